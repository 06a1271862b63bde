namespace Hagukumi.Platform.Time;

/// <summary>The wall clock: the current local moment, as the parent's calendar shows it.</summary>
public interface IClock
{
    /// <summary>The current local date and time (kind Local or Unspecified).</summary>
    DateTime Now { get; }
}

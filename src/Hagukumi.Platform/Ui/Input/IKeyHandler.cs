namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// A control that takes keys while it is the scene's selected object (a button takes Enter, a
/// wheel the arrow keys). Keys it does not use go on to the front-most <see cref="IKeyScope"/>.
/// </summary>
public interface IKeyHandler
{
    /// <summary>Reacts to <paramref name="key"/>; false lets the key go on.</summary>
    bool OnKey(Key key);
}

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>Where a child smaller than its slot stands in it, along one axis.</summary>
public enum Alignment
{
    /// <summary>Fills the slot, unless its size is fixed (then it stands in the middle).</summary>
    Stretch,

    /// <summary>At the left, or at the top.</summary>
    Start,

    Center,

    /// <summary>At the right, or at the bottom.</summary>
    End,
}

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>How a <see cref="Length"/> decides a size along one axis.</summary>
public enum LengthKind
{
    /// <summary>As much as the content asks for: a label its text, a container its children.</summary>
    Fit,

    /// <summary>A size in logical pixels, whatever the content.</summary>
    Fixed,

    /// <summary>A weighted part of what the stack has left once its fixed and fitting children are placed.</summary>
    Share,
}

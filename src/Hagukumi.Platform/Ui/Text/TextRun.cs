namespace Hagukumi.Platform.Ui.Text;

/// <summary>
/// A piece of one line in one font size, placed in the label's rectangle.
/// </summary>
/// <param name="Text">The characters to draw (markup removed).</param>
/// <param name="FontSize">Size in local units.</param>
/// <param name="X">Left edge, from the rectangle's left edge.</param>
/// <param name="Y">Top of the run's own line box, from the rectangle's top edge (y down).</param>
/// <param name="Width">Advance width of <paramref name="Text"/>.</param>
/// <param name="SourceStart">Index in the label's text of the run's first character.</param>
public sealed record TextRun(string Text, float FontSize, float X, float Y, float Width, int SourceStart);

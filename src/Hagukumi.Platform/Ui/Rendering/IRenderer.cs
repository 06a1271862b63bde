using System.Numerics;

namespace Hagukumi.Platform.Ui.Rendering;

/// <summary>
/// What the backend draws. Every coordinate is on the logical 450 × 800 screen (origin top-left,
/// y down). Colours carry their own alpha only: a fading display group comes as a layer (see
/// <see cref="PushLayer"/>). Calls come in painter's order, back to front.
/// </summary>
public interface IRenderer
{
    void FillRectangle(Rect rect, Color color);

    void FillRoundedRectangle(Rect rect, float radius, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// <paramref name="sprite"/> stretched to <paramref name="rect"/>, each pixel multiplied by
    /// <paramref name="tint"/>. The same picture comes as the same object every frame, so a backend
    /// can keep what it made of it by identity.
    /// </summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint);

    /// <summary>
    /// One run of one line, already laid out: <paramref name="position"/> is the top-left corner of a
    /// line box <see cref="Text.ITextMeasurer.LineHeight"/> tall.
    /// </summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits);

    /// <summary>
    /// <paramref name="line"/>'s points placed in <paramref name="rect"/>: a closed one filled (even-odd),
    /// an open one stroked <paramref name="width"/> wide with round joins and ends. The same line
    /// comes as the same object every frame, so a backend can keep what it made of it by identity.
    /// </summary>
    void DrawPolyline(Polyline line, Rect rect, float width, Color color);

    /// <summary>Limits drawing to <paramref name="clip"/>, already intersected with the enclosing clip.</summary>
    void PushClip(Rect clip);

    /// <summary>Restores the clip that was in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>
    /// Starts a layer: what is drawn until the matching <see cref="PopLayer"/> is composed on its
    /// own and then laid over what lies beneath at <paramref name="alpha"/> (strictly between 0
    /// and 1), so that overlapping children of a fading panel do not show through each other.
    /// Nothing is drawn outside <paramref name="bounds"/>, the clip in force.
    /// </summary>
    void PushLayer(Rect bounds, float alpha);

    /// <summary>Lays the layer begun by the matching <see cref="PushLayer"/> over what lies beneath.</summary>
    void PopLayer();
}

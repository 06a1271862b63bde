using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>
/// Keeps the wrapped lines of an info card apart: each label's strip grows to the height its
/// text takes at the card's width (never below the lines it was built with), the strips below
/// move down and the card grows with them, so a long folder path or message never runs over the
/// line beneath it or out of the card. Laid out again only when a text or the width changes.
/// </summary>
public sealed class InfoCardFit : Behaviour
{
    private Label[] _labels = [];
    private float[] _least = [];
    private float _top;
    private float _bottom;
    private float[] _heights = [];

    /// <summary>Fits the card this sits on to <paramref name="labels"/>, its strips, as they were built.</summary>
    public void Fit(Label[] labels)
    {
        _labels = labels;
        _least = labels.Select(l => l.Object.Size.Y).ToArray();
        _heights = (float[])_least.Clone();
        _top = -labels[0].Object.LocalPosition.Y;
        _bottom = Object.Size.Y - _top - _least.Sum();
    }

    protected override void LateUpdate(float deltaTime)
    {
        // Not laid out yet: at no width every character would take a line of its own.
        if (_labels.Length == 0 || _labels[0].Object.RectSize.X <= 0) return;
        bool changed = false;
        for (int i = 0; i < _labels.Length; i++)
        {
            float height = MathF.Max(_least[i], _labels[i].Layout.ContentHeight);
            if (height == _heights[i]) continue;
            _heights[i] = height;
            changed = true;
        }
        if (!changed) return;

        float top = _top;
        for (int i = 0; i < _labels.Length; i++)
        {
            var strip = _labels[i].Object;
            strip.Size = new(strip.Size.X, _heights[i]);
            strip.LocalPosition = new(strip.LocalPosition.X, -top, strip.LocalPosition.Z);
            top += _heights[i];
        }
        Object.Size = new(Object.Size.X, top + _bottom);
    }
}

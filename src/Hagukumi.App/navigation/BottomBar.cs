using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// The bar of screens along the bottom: a press shows that screen and hides the others at once,
/// and marks its own tab. A plain switch; the panel navigation takes over the showing later.
/// </summary>
public sealed class BottomBar : Behaviour
{
    /// <summary>The screens' display groups, by position.</summary>
    public List<DisplayGroup> Panels = [];

    /// <summary>Each tab's highlight, by position; shown behind the tab of the screen in view.</summary>
    public List<Image> Highlights = [];

    /// <summary>Shows the screen at <paramref name="position"/> and hides every other one.</summary>
    public void Show(int position)
    {
        if ((uint)position >= (uint)Panels.Count)
            throw new ArgumentOutOfRangeException(nameof(position), position, $"there are {Panels.Count} screens");
        for (var i = 0; i < Panels.Count; i++)
        {
            var shown = i == position;
            // As a fully shown or fully hidden panel is: only the shown one reacts and catches touches.
            Panels[i].Alpha = shown ? 1 : 0;
            Panels[i].Interactable = shown;
            Panels[i].BlocksInput = shown;
            if (i < Highlights.Count) Highlights[i].Color = shown ? Palette.Pink : Palette.Pink with { A = 0 };
        }
    }
}

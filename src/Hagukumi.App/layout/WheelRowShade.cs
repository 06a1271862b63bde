using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Layout;

/// <summary>
/// Writes the row standing in a wheel's selection slot in the text colour and its neighbours
/// muted, so the picked value reads at a glance while the wheel moves and when it rests.
/// </summary>
public sealed class WheelRowShade : Behaviour
{
    /// <summary>The wheel's content, whose children are the rows.</summary>
    public UiObject? content;

    // After the scroll view has moved the content this frame.
    protected override void LateUpdate(float deltaTime)
    {
        if (content is null) return;
        var view = Object.WorldRect;
        float middle = view.Y + view.Height / 2;
        foreach (var row in content.Children)
        {
            if (!row.ActiveSelf || row.Find("Text")?.GetBehaviour<Label>() is not { } label) continue;
            var rect = row.WorldRect;
            bool inSlot = rect.Y <= middle && middle < rect.Y + rect.Height;
            label.Color = inSlot ? Palette.Text : Palette.MutedText;
        }
    }
}

using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// Makes a list row as tall as the text it shows: a memo of several lines is read whole instead
/// of being cut off. The text stands in a block of the row (the diary's memo, a row's memo
/// bubble); while the block is hidden the row keeps its plain height. The stack holding the row
/// moves the rows below along.
/// </summary>
public sealed class GrowsWithText : Behaviour
{
    /// <summary>The wrapped text to make room for.</summary>
    public Label? label;

    /// <summary>The part of the row that holds <see cref="label"/>; given its height unless it stretches with the row.</summary>
    public UiObject? block;

    /// <summary>The row's height while the block is hidden.</summary>
    public float heightWithout;

    /// <summary>The row's height beyond the block's while the block is shown.</summary>
    public float heightAround;

    /// <summary>The block's height with a single line, and the least it takes.</summary>
    public float minBlockHeight;

    /// <summary>The block's height beyond the text's (its inner margins).</summary>
    public float blockPadding;

    // After the frame's presses (a bubble opened) and before the stacks' last arrangement.
    protected override void LateUpdate(float deltaTime)
    {
        if (label is null || block is null) return;
        float height = heightWithout;
        if (block.ActiveSelf)
        {
            float blockHeight = MathF.Max(minBlockHeight, MathF.Ceiling(label.Layout.ContentHeight) + blockPadding);
            if (block.AnchorMin.Y == block.AnchorMax.Y && block.Size.Y != blockHeight) block.Size = block.Size with { Y = blockHeight };
            height = heightAround + blockHeight;
        }
        if (Object.Size.Y != height) Object.Size = Object.Size with { Y = height };
    }
}

namespace Hagukumi.App.Look;

/// <summary>
/// Sizes shared by every screen and dialog, in logical pixels: type, rows, touch targets and
/// spacing. Screens name these instead of writing numbers, so the look changes in one place.
/// </summary>
public static class Metrics
{
    /// <summary>The smallest thing a thumb can hit reliably.</summary>
    public const float TouchTarget = 44f;

    public const float HeaderHeight = 64f;
    public const float BottomBarHeight = 72f;

    /// <summary>The widest a sheet along the bottom grows in a wide window: its wheels and button within a hand's reach.</summary>
    public const float SheetMaxWidth = 600f;

    /// <summary>The wide window's rail of tabs at its left edge: a four-kana caption and a thumb's width.</summary>
    public const float RailWidth = 88f;

    /// <summary>A tab of the rail: as tall as the bar, so a tab is the same target in both.</summary>
    public const float RailTabHeight = BottomBarHeight;

    /// <summary>A screen's title: this far below the screen's top, this tall, this far above its content.</summary>
    public const float ScreenTitleTop = 16f;
    public const float ScreenTitleHeight = 36f;
    public const float ScreenTitleGap = 12f;

    /// <summary>The screens' title strip under the header, from the screen's top to its content.</summary>
    public const float ScreenTitleStrip = ScreenTitleTop + ScreenTitleHeight + ScreenTitleGap;

    /// <summary>Between a segmented switch's edge and its parts, and half the room between two parts.</summary>
    public const float SwitchPartInset = 2f;

    /// <summary>Between the screen's edge and its content, and inside cards.</summary>
    public const float Margin = 20f;

    /// <summary>Between two neighbours of a stack or a grid.</summary>
    public const float Gap = 10f;

    /// <summary>Between a card's edge and its text.</summary>
    public const float CardPadding = 16f;

    public const float CardRadius = 16f;

    /// <summary>A row of a list or a settings entry: a thumb-sized target with room for a line of body text.</summary>
    public const float RowHeight = 52f;

    /// <summary>A full-width button, such as a dialog's answers or a sheet's done button.</summary>
    public const float ButtonHeight = 52f;

    /// <summary>The answers side by side in a dialog.</summary>
    public const float DialogButtonWidth = 136f;

    /// <summary>The main figure of the stopwatch: read from across the room.</summary>
    public const float TimerFigureSize = 72f;

    /// <summary>The side and total times under the main figure.</summary>
    public const float SideTimeSize = 32f;

    /// <summary>A wheel's row text: larger than body, since it is read while it moves.</summary>
    public const float WheelTextSize = 24f;

    public const float TitleSize = 22f;

    /// <summary>The app's name in the header.</summary>
    public const float AppNameSize = 20f;

    public const float BodySize = 18f;

    /// <summary>Secondary lines beside body text, such as the child's name and age in the header.</summary>
    public const float SubtitleSize = 16f;

    public const float CaptionSize = 14f;

    /// <summary>Five tabs share the width: a four-kana caption must fit inside its highlight.</summary>
    public const float TabCaptionSize = 14f;
}

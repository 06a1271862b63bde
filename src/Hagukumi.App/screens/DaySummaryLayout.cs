using System.Numerics;
using Hagukumi.App.Art;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The day at a glance, above the history's day list: seven small cells side by side, each a
/// caption over a figure: feeds, the minutes on each side (in the sides' colours), the bottle
/// and pumped millilitres, and the nappies of each mark under the mark's own picture.
/// </summary>
public static class DaySummaryLayout
{
    public const string CardName = "daySummary";
    public const string FeedsName = "sumFeeds";
    public const string LeftName = "sumLeft";
    public const string RightName = "sumRight";
    public const string BottleName = "sumBottle";
    public const string ExtractorName = "sumExtractor";
    public const string ToiAName = "sumToiA";
    public const string ToiBName = "sumToiB";
    public const string SleepName = "sumSleep";
    public const string LongestSleepName = "sumLongestSleep";
    public const string ValueName = "value";

    private const float CellsHeight = 58f;
    private const float SleepLineHeight = 26f;

    public const float Height = CellsHeight + SleepLineHeight;

    private const float Inset = 6f;
    private const float CellSpacing = 4f;
    private const float CaptionTop = 6f;
    private const float CaptionHeight = 18f;
    private const float ValueHeight = 24f;
    private const float IconSize = 18f;

    /// <summary>The card as a strip of <paramref name="parent"/>, <paramref name="top"/> below its top.</summary>
    public static DaySummaryView Build(UiObject parent, float top)
    {
        var card = TopStrip(parent, CardName, top, Height);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var view = card.AddBehaviour<DaySummaryView>();
        var area = Fill(card, "cells", left: Inset, top: Inset, right: Inset, bottom: Inset + SleepLineHeight);
        var cells = GridArrangement.Build(area, "grid", 7, CellsHeight - 2 * Inset, CellSpacing);
        view.feeds = Cell(cells.Object, FeedsName, "授乳", null);
        view.left = Cell(cells.Object, LeftName, "左", Palette.Pink);
        view.right = Cell(cells.Object, RightName, "右", Palette.Blue);
        view.bottle = Cell(cells.Object, BottleName, "ミルク", null);
        view.extractor = Cell(cells.Object, ExtractorName, "搾乳", null);
        view.toiA = MarkCell(cells.Object, ToiAName, SpriteArt.NappyA);
        view.toiB = MarkCell(cells.Object, ToiBName, SpriteArt.NappyB);
        cells.Arrange();
        // The day's sleep under the cells: in all, and the longest stretch.
        var sleep = BottomStrip(card, "sleep", SleepLineHeight, bottom: Inset, inset: Inset);
        view.sleep = SleepCell(sleep, SleepName, "ねんね 合計", 0);
        view.longestSleep = SleepCell(sleep, LongestSleepName, "いちばん長く", 1);
        return view;
    }

    /// <summary>Half of the sleep line: a caption, then its figure.</summary>
    private static Label SleepCell(UiObject line, string name, string caption, int half)
    {
        var cell = new UiObject(name, line)
        {
            AnchorMin = new Vector2(half / 2f, 0),
            AnchorMax = new Vector2((half + 1) / 2f, 1),
            Size = Vector2.Zero,
        };
        Text(Part(cell, "caption", 0, 0.56f), caption, Metrics.TabCaptionSize, Palette.MutedText, TextAlignment.Right);
        var value = Text(Part(cell, ValueName, 0.6f, 1), "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left);
        value.MonospacedDigits = true;
        return value;
    }

    private static UiObject Part(UiObject parent, string name, float from, float to) =>
        new(name, parent) { AnchorMin = new Vector2(from, 0), AnchorMax = new Vector2(to, 1), Size = Vector2.Zero };

    private static Label Cell(UiObject grid, string name, string caption, Color? fill)
    {
        var cell = new UiObject(name, grid);
        if (fill is { } color) Fill(cell, color, ImageShape.RoundedRectangle, 10);
        Text(TopStrip(cell, "caption", CaptionTop, CaptionHeight), caption, Metrics.TabCaptionSize,
            fill is null ? Palette.MutedText : Palette.Text, TextAlignment.Center);
        return Value(cell);
    }

    /// <summary>A nappy mark's cell: the mark's picture stands for its name, as on the rows below.</summary>
    private static Label MarkCell(UiObject grid, string name, string sprite)
    {
        var cell = new UiObject(name, grid);
        var icon = new UiObject("icon", cell)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(IconSize, IconSize),
            LocalPosition = new Vector3(0, -CaptionTop, 0),
        }.AddBehaviour<Image>();
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        return Value(cell);
    }

    private static Label Value(UiObject cell)
    {
        var value = Text(BottomStrip(cell, ValueName, ValueHeight, bottom: 2), "", Metrics.SubtitleSize, Palette.Text,
            TextAlignment.Center);
        value.MonospacedDigits = true;
        return value;
    }
}

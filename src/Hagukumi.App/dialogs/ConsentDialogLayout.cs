using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Services;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The question before the platform's own tracking prompt: why the app asks, with allow and later.
/// One card in Japanese and one in English for every other system language, kept hidden as
/// templates; the consent manager copies the one it needs onto the dimmed panel.
/// </summary>
public static class ConsentDialogLayout
{
    /// <summary>The name of each card, the shown copy's included.</summary>
    public const string CardName = "card";

    /// <summary>Where the hidden cards wait to be copied.</summary>
    public const string TemplatesName = "templates";

    /// <summary>What one language says.</summary>
    public sealed record Captions(string Title, string Message, string Allow, string Later);

    public static readonly Captions Japanese = new(
        "広告の表示について",
        "はぐくみは広告によって無料でお使いいただけます。このあとの確認で許可すると、関心に合った広告が表示されるようになります。記録した内容が送られることはありません。",
        "許可する",
        "あとで");

    public static readonly Captions English = new(
        "About ads",
        "Hagukumi is free to use thanks to ads. If you allow tracking in the next step, the ads you see will better match your interests. Your records are never sent.",
        "Allow",
        "Later");

    private const float CardWidth = 360f;
    private const float TitleHeight = 32f;

    // Room for the longer language's message wrapped at the card's width, with a line to spare
    // for a wider font than ours.
    private const int MessageLines = 5;
    private const float MessageLineHeight = Metrics.SubtitleSize * 1.5f;
    private const float MessageHeight = MessageLines * MessageLineHeight;

    private const float CardHeight = Metrics.Margin + TitleHeight + Metrics.Gap + MessageHeight
        + Metrics.Margin + Metrics.ButtonHeight + Metrics.Margin;

    /// <summary>Builds the hidden consent panel over <paramref name="parent"/>; it asks for the status on the first frame.</summary>
    public static AppTrackingManager Build(UiObject parent)
    {
        var modal = ModalPanel.Build(parent, AppTrackingAuth.ObjectName);
        modal.Panel.AddBehaviour<PanelFade>();
        var manager = modal.Panel.AddBehaviour<AppTrackingManager>();

        // Stretched like the panel, so a card copied from here onto the panel stands where it stood.
        var templates = Fill(modal.Panel, TemplatesName);
        templates.SetActive(false);
        manager.references = [Card(modal, templates, English), Card(modal, templates, Japanese)];
        return manager;
    }

    private static UiObject Card(ModalPanel modal, UiObject templates, Captions captions)
    {
        var card = modal.AddCard(CardWidth, CardHeight);
        card.SetParent(templates);

        var stack = Stack.Vertical(card, "text");
        stack.PaddingTop = stack.PaddingLeft = stack.PaddingRight = Metrics.Margin;
        Text(Row(stack.Object, "title", TitleHeight), captions.Title, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        Text(Row(stack.Object, "message", MessageHeight), captions.Message, Metrics.SubtitleSize, Palette.Text).Wrap = true;

        // Later on the left and allow on the right, where the delete confirmation keeps its no and yes.
        var answers = BottomStrip(card, "answers", Metrics.ButtonHeight, bottom: Metrics.Margin, inset: Metrics.Margin);
        CaptionButton(AtLeft(answers, AppTrackingManager.LaterButton, 0, Metrics.DialogButtonWidth, Metrics.ButtonHeight),
            captions.Later, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        CaptionButton(AtRight(answers, AppTrackingManager.AllowButton, 0, Metrics.DialogButtonWidth, Metrics.ButtonHeight),
            captions.Allow, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        return card;
    }
}

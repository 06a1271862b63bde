using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Services;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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
        // As tall as its language's message needs, wrapped at the card's width.
        var card = modal.AddCard(CardWidth, Length.Fit);
        Flow.Stack(card, Orientation.Vertical, Metrics.Margin, new Thickness(Metrics.Margin));
        card.SetParent(templates);

        var text = Flow.Vertical(card, "text", Metrics.Gap).Object;
        Flow.Text(text, "title", captions.Title, Metrics.TitleSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Fit, TitleHeight);
        Flow.Text(text, "message", captions.Message, Metrics.SubtitleSize, Palette.Text).Wrap = true;

        // Later on the left and allow on the right, where the delete confirmation keeps its no and yes.
        var answers = Flow.Horizontal(card, "answers").Object.Sized(Length.Fit, Metrics.ButtonHeight);
        CaptionButton(new UiObject(AppTrackingManager.LaterButton, answers).Sized(Metrics.DialogButtonWidth, Length.Fit),
            captions.Later, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        new UiObject("gap", answers).Sized(Length.Share(), Length.Fit);
        CaptionButton(new UiObject(AppTrackingManager.AllowButton, answers).Sized(Metrics.DialogButtonWidth, Length.Fit),
            captions.Allow, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        return card;
    }
}

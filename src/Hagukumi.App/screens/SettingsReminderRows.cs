/*
 * Builds the reminder part of the settings screen as three action rows and connects them to one
 * ReminderChoices behaviour. Attach adds the rows first, then hands that behaviour the store, the
 * reminder settings, the interval caption and the on/off button images, and only then hooks up the
 * clicks. The behaviour sits on the interval row's object, yet serves all three rows.
 */
using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.App.Reminders;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>The reminder rows of the settings screen: the feed interval, the desktop's notices and the quiet night.</summary>
public static class SettingsReminderRows
{
    public const string IntervalRowName = "reminderRow";
    public const string ShorterName = "reminderShorter";
    public const string LongerName = "reminderLonger";
    public const string NotificationsRowName = "notifyRow";
    public const string NotificationsOnName = "notifyOn";
    public const string NotificationsOffName = "notifyOff";
    public const string QuietRowName = "quietRow";
    public const string QuietOnName = "quietOn";
    public const string QuietOffName = "quietOff";

    public static ReminderChoices Attach(SettingsScreenLayout settings, SaveData store, ReminderSettings reminders)
    {
        var interval = settings.AddActionRow(IntervalRowName, ReminderTexts.IntervalCaption, (ShorterName, "短く"), (LongerName, "長く"));
        var notify = settings.AddActionRow(NotificationsRowName, ReminderTexts.NotificationsCaption,
            (NotificationsOnName, ReminderTexts.On), (NotificationsOffName, ReminderTexts.Off));
        // The quiet hours' text is read once, as the row is built; this caption's label is not
        // passed to the choices.
        var quiet = settings.AddActionRow(QuietRowName, ReminderTexts.QuietCaption + " " + reminders.Quiet.ShortText,
            (QuietOnName, ReminderTexts.On), (QuietOffName, ReminderTexts.Off));
        // AddActionRow returns only the buttons, so the row is found by name and must already have
        // been added.
        var choices = settings.Rows.Find(IntervalRowName)!.AddBehaviour<ReminderChoices>();
        choices.Store = store;
        choices.Settings = reminders;
        choices.IntervalLabel = CaptionOf(interval[0]);
        choices.NotificationsOn = FillOf(notify[0]);
        choices.NotificationsOff = FillOf(notify[1]);
        choices.QuietOn = FillOf(quiet[0]);
        choices.QuietOff = FillOf(quiet[1]);
        choices.Chosen = Palette.Pink;
        choices.NotChosen = Palette.Divider;
        // Indexes follow the order of the actions given to AddActionRow: 0 is shorter or on, 1 is
        // longer or off. Reordering a row means reordering these and the fills.
        interval[0].Clicked.AddListener(choices.shorter);
        interval[1].Clicked.AddListener(choices.longer);
        notify[0].Clicked.AddListener(choices.notificationsOn);
        notify[1].Clicked.AddListener(choices.notificationsOff);
        quiet[0].Clicked.AddListener(choices.quietOn);
        quiet[1].Clicked.AddListener(choices.quietOff);
        return choices;
    }

    private static Image FillOf(Button action) => action.Object.GetBehaviour<Image>()!;

    /// <summary>
    /// Goes from a button up to its row, then down to the child that AddCaption names "caption", so
    /// either button of a row gives the same label.
    /// </summary>
    private static Label CaptionOf(Button action) =>
        action.Object.Parent!.Find("caption")!.GetBehaviour<Label>()
        ?? throw new InvalidOperationException($"The row of '{action.Object.Name}' has no caption.");
}

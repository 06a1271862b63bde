using static System.FormattableString;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// The header's line with the selected child's name and age, such as かわいい子 (1ヶ月1日). It
/// rebuilds itself once a second, so a change of child, name or date of birth shows within a second.
/// </summary>
public sealed class BabyNameAndAge : Behaviour
{
    /// <summary>Seconds between two refreshes.</summary>
    public const float RefreshInterval = 1f;

    /// <summary>The label on the same object; the text is still built without one.</summary>
    public Label? label;

    /// <summary>The last text built, in full (the label may show it cut to its width).</summary>
    public string val = "";

    /// <summary>The one label of the app, set when it is created.</summary>
    public static BabyNameAndAge instance => SingleInstances.Of<BabyNameAndAge>();

    /// <summary>Whose name and age the line shows: the store's selected child; set by the layout.</summary>
    public SaveData Store = null!;

    protected override void Awake()
    {
        SingleInstances.Set(this);
        label = Object.GetBehaviour<Label>();
        // A name is shown as typed: markup in it is text, not size.
        if (label is not null) label.RichText = false;
    }

    protected override void Start()
    {
        update();
        // The timer wakes a resting window; a second that changes nothing draws nothing.
        InvokeRepeating(RefreshInterval, RefreshInterval, update);
    }

    private void update()
    {
        var store = Store;
        var child = store.getBabyByIndex(store.currentChildIndex);
        string name = child["name"].Text;
        string dob = child["dob"].Text;

        string nameAndSpace = name.Length > 0 ? name + " " : "";
        string age = dob.Length > 0 && MomentText.TryParse(dob, out var birth) ? getAgeText(birth) : "";
        val = nameAndSpace + age;
        if (label is null) return;
        // The age stays whole; a long name gives way to it.
        label.Text = name.Length > 0 ? OneLineText.Fit(label, name, " " + age) : OneLineText.Fit(label, age);
    }

    private string getAgeText(DateTime birthDate)
    {
        var (years, months, d) = CalendarAge.Between(birthDate, Scene.Services.Clock.Now);

        if (years >= 1) return Invariant($"({years}歳{months}ヶ月{d}日)");
        if (months >= 1) return Invariant($"({months}ヶ月{d}日)");
        if (d >= 1) return Invariant($"({d}日)");
        return "";
    }
}

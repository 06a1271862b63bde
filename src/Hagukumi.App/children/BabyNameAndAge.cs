using static System.FormattableString;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// The header's line with the selected child's name and age, such as かわいい子 (1ヶ月1日).
/// </summary>
/// <remarks>
/// The age changes once a day at most, at the time of day of the birth (midnight for a date of
/// birth set in the editor), so a resting window wakes for nothing else: the line is rebuilt when
/// the store says the selection, a name or a date of birth changed, and when the clock reaches
/// the next change of the age. Each frame asks again for that wake-up from the wall clock, so it
/// holds after a suspend or a clock set anew, and each frame looks whether the shown child still
/// is the selected one, as its name and birth, however the store was changed.
/// </remarks>
public sealed class BabyNameAndAge : Behaviour
{
    /// <summary>The label on the same object; the text is still built without one.</summary>
    public Label? label;

    /// <summary>The last text built, in full (the label may show it cut to its width).</summary>
    public string val = "";

    /// <summary>The one label of the app, set when it is created.</summary>
    public static BabyNameAndAge instance => SingleInstances.Of<BabyNameAndAge>();

    /// <summary>Whose name and age the line shows: the store's selected child; set by the layout.</summary>
    public SaveData Store = null!;

    // What the line was built from, and the wall-clock stretch over which its age holds.
    [NotCloned] private Child? _child;
    [NotCloned] private string? _name;
    [NotCloned] private string? _dob;
    [NotCloned] private DateTime _ageFrom = DateTime.MaxValue;
    [NotCloned] private DateTime _ageUntil = DateTime.MinValue;
    [NotCloned] private SaveData? _watched;

    protected override void Awake()
    {
        SingleInstances.Set(this);
        label = Object.GetBehaviour<Label>();
        // A name is shown as typed: markup in it is text, not size.
        if (label is not null) label.RichText = false;
    }

    protected override void Start()
    {
        _watched = Store;
        _watched.ChildrenChanged += OnChildrenChanged;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_watched is not null) _watched.ChildrenChanged -= OnChildrenChanged;
    }

    // The store may change outside a frame (a merge from the family folder, a test): the next
    // frame looks.
    private void OnChildrenChanged() => Scene.RequestFrame();

    protected override void LateUpdate(float deltaTime) => Refresh();

    /// <summary>Rebuilds the line if the child, its name or birth, or the day of its age changed, and asks to be woken at the next change.</summary>
    private void Refresh()
    {
        var now = Scene.Services.Clock.Now;
        var child = Store.Selected;
        if (child != _child || child?.name != _name || child?.dob != _dob || now < _ageFrom || now >= _ageUntil)
            Rebuild(child, now);
        if (_ageUntil != DateTime.MaxValue) Scene.RequestFrameIn(Math.Max(0, (_ageUntil - now).TotalSeconds));
    }

    private void Rebuild(Child? child, DateTime now)
    {
        _child = child;
        _name = child?.name;
        _dob = child?.dob;
        string name = _name ?? "";
        string dob = _dob ?? "";

        string age = "";
        _ageFrom = DateTime.MinValue;
        _ageUntil = DateTime.MaxValue;
        if (dob.Length > 0 && MomentText.TryParse(dob, out var birth))
        {
            age = getAgeText(birth, now);
            (_ageFrom, _ageUntil) = DayOfAge(birth, now);
        }
        val = (name.Length > 0 ? name + " " : "") + age;
        if (label is null) return;
        // The age stays whole; a long name gives way to it.
        label.Text = name.Length > 0 ? OneLineText.Fit(label, name, " " + age) : OneLineText.Fit(label, age);
    }

    /// <summary>
    /// The stretch of the wall clock around <paramref name="now"/> over which the age reads the
    /// same: whole days, months and years all turn at the time of day of the birth.
    /// </summary>
    internal static (DateTime From, DateTime Until) DayOfAge(DateTime birth, DateTime now)
    {
        long day = TimeSpan.TicksPerDay;
        long from = now.Date.Ticks + birth.TimeOfDay.Ticks;
        if (from > now.Ticks) from -= day;
        // The calendar's first and last days have no day before or after them.
        long until = from <= DateTime.MaxValue.Ticks - day ? from + day : DateTime.MaxValue.Ticks;
        return (new DateTime(Math.Max(from, 0), now.Kind), new DateTime(until, now.Kind));
    }

    private static string getAgeText(DateTime birthDate, DateTime now)
    {
        var (years, months, d) = CalendarAge.Between(birthDate, now);

        if (years >= 1) return Invariant($"({years}歳{months}ヶ月{d}日)");
        if (months >= 1) return Invariant($"({months}ヶ月{d}日)");
        if (d >= 1) return Invariant($"({d}日)");
        return "";
    }
}

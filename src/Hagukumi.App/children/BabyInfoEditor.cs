using System.Globalization;
using System.Text.RegularExpressions;
using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// The child editor: one child's name, date of birth, sex and due date, stored on update, and the
/// child deleted after a yes from the delete confirmation. It works on the child it was filled
/// with, which need not be the selected one. The dates are shown as display dates (2024年6月5日),
/// the form in which the date wheel picker writes them into the same labels.
/// </summary>
public sealed partial class BabyInfoEditor : Behaviour
{
    /// <summary>The child's name; set by the layout.</summary>
    internal InputField _nameField = null!;

    /// <summary>The date of birth as a display date, or empty; set by the layout, written by the date picker.</summary>
    internal Label _dobField = null!;

    /// <summary>The sex switch, its parts 男の子 and 女の子; set by the layout.</summary>
    internal SegmentedSwitch _sexSwitch = null!;

    /// <summary>The due date as a display date, or empty; set by the layout, written by its date picker.</summary>
    internal Label _dueField = null!;

    /// <summary>Shown in the due date row while it is empty; set by the layout.</summary>
    internal UiObject _dueHint = null!;

    /// <summary>Empties the due date; shown only while there is one. Set by the layout.</summary>
    internal UiObject _clearDue = null!;

    /// <summary>What the due date is for, or why update refused it; set by the layout.</summary>
    internal Label _dueNote = null!;

    public const string DueNote = "37週より前に生まれた子は、2歳まで修正月齢で描きます";
    public const string DueOutOfRange = "予定日は生年月日の6週前から20週後までにしてください";

    /// <summary>How far a due date may lie before the birth (a baby born at 46 weeks) and after it (at 20 weeks).</summary>
    public const int DueAtMostDaysBeforeBirth = 42;
    public const int DueAtMostDaysAfterBirth = 140;

    private Sex? _sex;

    /// <summary>Whether the last update stored nothing because the due date was too far from the birth.</summary>
    public bool DueRefused { get; private set; }

    // The due date text the row's hint and clear button were last set for.
    private string? _dueShown;

    /// <summary>The child being edited; 0 until the first <see cref="refresh"/>.</summary>
    public int selectedIndex;

    /// <summary>The one child editor of the app, set when it is created.</summary>
    public static BabyInfoEditor instance => SingleInstances.Of<BabyInfoEditor>();

    // What the editor works with, handed over by the composition root.
    public SaveData Store = null!;
    public PanelManager Navigation = null!;
    public DeleteConfirmation Confirmation = null!;

    public string nameField
    {
        get => _nameField.Text;
        set => _nameField.Text = value;
    }

    public string dobField
    {
        get => _dobField.Text;
        set => _dobField.Text = value;
    }

    /// <summary>The sex marked on the switch; none until the parent says.</summary>
    public Sex? sexField
    {
        get => _sex;
        set
        {
            _sex = value;
            if (_sexSwitch is not null) _sexSwitch.Selected = value switch { Sex.Male => 0, Sex.Female => 1, _ => -1 };
        }
    }

    public string dueField
    {
        get => _dueField.Text;
        set => _dueField.Text = value;
    }

    protected override void Awake() => SingleInstances.Set(this);

    /// <summary>Marks <paramref name="sex"/>; pressing the part already marked takes the choice back.</summary>
    public void chooseSex(Sex sex) => sexField = sexField == sex ? null : sex;

    /// <summary>Empties the due date, so that update stores none.</summary>
    public void clearDueDate() => dueField = "";

    // The date wheels write into the row as they turn, so the row follows its text.
    protected override void Update(float deltaTime)
    {
        if (_dueField is null || ReferenceEquals(_dueShown, _dueField.Text)) return;
        _dueShown = _dueField.Text;
        bool empty = _dueShown.Length == 0;
        _dueHint.SetActive(empty);
        _clearDue.SetActive(!empty);
        _dueNote.Text = DueNote;
    }

    /// <summary>
    /// Fills the fields from child <paramref name="index"/>. An empty name or date of birth empties
    /// its field, so what update stores is always this child's own; an index without a child
    /// leaves the fields as they were.
    /// </summary>
    public void refresh(int index)
    {
        selectedIndex = index;
        var child = Store.getBabyByIndex(index);
        if (!child.Has("name")) return;
        nameField = child["name"].Text;
        string dob = child["dob"].Text;
        // A date of birth the app did not write is shown as it is: update then stores nothing
        // rather than replacing it with a guess.
        dobField = dob.Length == 0 ? "" : MomentText.TryParse(dob, out var birth) ? DisplayDate(birth) : dob;
        var edited = Store.children[index];
        sexField = edited.Sex;
        // Likewise a due date the app did not write: shown as it is, and kept unless changed.
        dueField = edited.DueDate is { } due ? DisplayDate(due.ToDateTime(TimeOnly.MinValue)) : edited.dueText;
        _dueNote.Text = DueNote;
    }

    /// <summary>
    /// Stores the name, the date of birth (midnight of the shown day, or empty), the sex and the
    /// due date into the edited child, in one save. A due date too far from the birth to be one
    /// stores nothing and says so under its row.
    /// </summary>
    public void onUpdate()
    {
        DueRefused = false;
        var store = Store;
        // A position without a child (filled from an index past the last one) stores nothing.
        if ((uint)selectedIndex >= (uint)store.children.Count) return;
        string dob;
        DateTime day = default;
        if (dobField.Length == 0) dob = "";
        else if (TryReadDisplayDate(dobField, out day)) dob = MomentText.Format(day);
        else return;

        Child child = store.children[selectedIndex];
        bool dueRead = TryReadDisplayDate(dueField, out var dueDay);
        DateOnly? due = dueRead ? DateOnly.FromDateTime(dueDay) : null;
        if (due is { } expected && dob.Length > 0)
        {
            int afterBirth = expected.DayNumber - DateOnly.FromDateTime(day).DayNumber;
            if (afterBirth < -DueAtMostDaysBeforeBirth || afterBirth > DueAtMostDaysAfterBirth)
            {
                _dueNote.Text = DueOutOfRange;
                DueRefused = true;
                return;
            }
        }
        // Only what the parent changed is replaced, so a stored text the app does not know stays.
        if (child.Sex != sexField) child.Sex = sexField;
        if (dueRead ? child.DueDate != due : dueField.Length == 0) child.DueDate = due;
        store.updateCurrentChildNameAndDOB(selectedIndex, nameField, dob);
    }

    /// <summary>
    /// Asks yes or no before deleting the edited child, naming it and what goes with it; the
    /// question lasts for one answer.
    /// </summary>
    public void askForDeleteConfirmation()
    {
        // The question counts what goes with the child.
        Store.Coverage.Complete();
        var children = Store.children;
        // A position without a child has nothing to delete, and nothing to ask about.
        if ((uint)selectedIndex >= (uint)children.Count) return;
        var child = children[selectedIndex];
        Confirmation.From(Object).Ask(deleteChild, ChildDeletionText.Question(child),
            ChildDeletionText.Note(child, children.Count == 1), ChildDeletionText.Yes);
    }

    private void deleteChild()
    {
        var store = Store;
        if ((uint)selectedIndex >= (uint)store.children.Count) return;
        int selected = store.currentChildIndex;
        store.deleteChild(selectedIndex);
        // The store keeps the selection's position; after a child before it goes, that position
        // holds the next child, and the parent would go on logging feeds for a child they did
        // not choose. The selection follows its own child down one place instead.
        if (selectedIndex < selected) store.updateCurrentChildIndex(selected - 1);
        // Never left holding a deleted child's texts, which a later save would write into the
        // child that took its place.
        refresh(store.currentChildIndex);
        Navigation.showBabyList();
    }

    /// <summary>The display date: year 年 month 月 day 日, without leading zeros.</summary>
    public static string DisplayDate(DateTime day) => string.Create(CultureInfo.InvariantCulture, $"{day.Year}年{day.Month}月{day.Day}日");

    /// <summary>Reads a display date; false for any text that is not one, or not a day of the calendar.</summary>
    public static bool TryReadDisplayDate(string text, out DateTime day)
    {
        day = default;
        var m = DisplayDatePattern().Match(text);
        if (!m.Success) return false;
        int year = int.Parse(m.Groups[1].ValueSpan, CultureInfo.InvariantCulture);
        int month = int.Parse(m.Groups[2].ValueSpan, CultureInfo.InvariantCulture);
        int date = int.Parse(m.Groups[3].ValueSpan, CultureInfo.InvariantCulture);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || date < 1 || date > DateTime.DaysInMonth(year, month)) return false;
        day = new DateTime(year, month, date);
        return true;
    }

    [GeneratedRegex(@"^\s*([0-9]{1,4})年([0-9]{1,2})月([0-9]{1,2})日\s*$")]
    private static partial Regex DisplayDatePattern();
}

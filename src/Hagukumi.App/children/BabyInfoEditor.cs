using System.Globalization;
using System.Text.RegularExpressions;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// The child editor: one child's name and date of birth, stored on update, and the child deleted
/// after a yes from the delete confirmation. It works on the child it was filled with, which need
/// not be the selected one. The date of birth is shown as a display date (2024年6月5日), the form
/// in which the date wheel picker writes it into the same label.
/// </summary>
public sealed partial class BabyInfoEditor : Behaviour
{
    /// <summary>The child's name; set by the layout.</summary>
    internal InputField _nameField = null!;

    /// <summary>The date of birth as a display date, or empty; set by the layout, written by the date picker.</summary>
    internal Label _dobField = null!;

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

    protected override void Awake() => SingleInstances.Set(this);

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
    }

    /// <summary>Stores the name and the date of birth (midnight of the shown day, or empty) into the edited child.</summary>
    public void onUpdate()
    {
        var store = Store;
        // A position without a child (filled from an index past the last one) stores nothing.
        if ((uint)selectedIndex >= (uint)store.children.Count) return;
        string dob;
        if (dobField.Length == 0) dob = "";
        else if (TryReadDisplayDate(dobField, out var day)) dob = MomentText.Format(day);
        else return;
        store.updateCurrentChildNameAndDOB(selectedIndex, nameField, dob);
    }

    /// <summary>
    /// Asks yes or no before deleting the edited child, naming it and what goes with it; the
    /// question lasts for one answer.
    /// </summary>
    public void askForDeleteConfirmation()
    {
        var children = Store.children;
        // A position without a child has nothing to delete, and nothing to ask about.
        if ((uint)selectedIndex >= (uint)children.Count) return;
        var child = children[selectedIndex];
        Confirmation.Ask(deleteChild, ChildDeletionText.Question(child),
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

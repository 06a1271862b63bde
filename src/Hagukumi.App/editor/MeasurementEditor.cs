using System.Globalization;
using Hagukumi.App.Children;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Editor;

/// <summary>
/// The sheet in which a check-up's measurements are entered, changed or deleted: the day on the
/// date wheels, weight (in kg or g, as the parent types it), length and head circumference in cm,
/// and a memo. What does not read, or is not plausible, is refused with the reason and nothing is
/// saved; the sheet stays open with what was typed, so the parent mends it rather than types it all again.
/// </summary>
public sealed class MeasurementEditor : PanelFade
{
    public const string EditTitle = "計測の記録";
    public const string NewTitle = "計測の追加";
    public const string FutureDay = "まだ来ていない日です。日付を直してください";
    public const string NoDate = "日付を選んでください";
    public const string DeleteQuestion = "この計測を削除しますか？";
    public const string DeleteNote = "削除した計測は元に戻せません";
    public const string DeleteYes = "削除する";

    public Label title = null!;

    /// <summary>The day as a display date (2024年6月5日); the date wheels write into it.</summary>
    public Label dateValue = null!;

    public InputField weight = null!;
    public InputField length = null!;
    public InputField head = null!;
    public InputField memo = null!;
    public Label message = null!;
    public UiObject deleteButton = null!;
    public ScrollDatePicker picker = null!;

    /// <summary>The store to change.</summary>
    public SaveData Store = null!;

    /// <summary>Asks before a measurement is deleted.</summary>
    public DeleteConfirmation Confirmation = null!;

    /// <summary>Raised after a measurement was saved or deleted, for the screen behind to show it.</summary>
    public UiEvent Changed = new();

    [NotCloned] private Child? _child;
    [NotCloned] private Measurement? _original;

    /// <summary>The measurement the sheet was opened on; null on a new one.</summary>
    public Measurement? original => _original;

    /// <summary>Opens the sheet on a new measurement of the selected child, on today.</summary>
    public void add()
    {
        _original = null;
        Show(DateOnly.FromDateTime(Scene.Services.Clock.Now), "", "", "", "", NewTitle);
    }

    /// <summary>Opens the sheet on a stored measurement of the selected child.</summary>
    public void edit(Measurement measurement)
    {
        _original = measurement;
        Show(measurement.Date, WeightText(measurement.WeightGrams), CmText(measurement.LengthCm), CmText(measurement.HeadCm),
            measurement.Memo, EditTitle);
    }

    /// <summary>The date row: opens the wheels on the day shown.</summary>
    public void pickDate()
    {
        if (ReadDate() is DateOnly day) picker.showDate(day.ToDateTime(TimeOnly.MinValue));
        picker.open();
    }

    /// <summary>The save button and Enter: refused with the reason, or stored and the sheet closed.</summary>
    public void save()
    {
        if (!IsOpen || _child is null) return;
        if (ReadDate() is not DateOnly day)
        {
            message.Text = NoDate;
            return;
        }
        if (day > DateOnly.FromDateTime(Scene.Services.Clock.Now))
        {
            message.Text = FutureDay;
            return;
        }
        var read = MeasurementInput.Read(weight.Text, length.Text, head.Text, day, Birthday(_child), memo.Text);
        if (read.Measurement is not Measurement measurement)
        {
            message.Text = read.Message;
            return;
        }
        var log = Store.MeasurementsOf(_child);
        if (_original is Measurement old) log.Replace(old, measurement);
        else log.Add(measurement);
        close();
        Changed.Invoke();
    }

    /// <summary>The delete button: asks first, then removes the stored measurement.</summary>
    public void delete()
    {
        if (_original is not Measurement old || _child is not Child child) return;
        Confirmation.From(Object).Ask(() =>
        {
            Store.MeasurementsOf(child).Remove(old);
            close();
            Changed.Invoke();
        }, DeleteQuestion, DeleteNote, DeleteYes);
    }

    /// <summary>The cancel button, Escape and the backdrop: nothing is saved.</summary>
    public void cancel()
    {
        if (IsOpen) close();
    }

    /// <summary>Weight as the sheet shows a stored one: in kg, without trailing zeros (7.9, 7.925).</summary>
    public static string WeightText(int? grams) =>
        grams is int g ? (g / 1000m).ToString("0.###", CultureInfo.InvariantCulture) : "";

    public static string CmText(decimal? cm) => cm is decimal c ? c.ToString("0.##", CultureInfo.InvariantCulture) : "";

    /// <summary>The child's day of birth; null while it has none.</summary>
    public static DateOnly? Birthday(Child child) =>
        MomentText.TryParse(child.dob, out var birth) ? DateOnly.FromDateTime(birth) : null;

    private DateOnly? ReadDate() =>
        BabyInfoEditor.TryReadDisplayDate(dateValue.Text, out var day) ? DateOnly.FromDateTime(day) : null;

    private void Show(DateOnly day, string weightText, string lengthText, string headText, string memoText, string heading)
    {
        _child = Store.Selected;
        title.Text = heading;
        dateValue.Text = BabyInfoEditor.DisplayDate(day.ToDateTime(TimeOnly.MinValue));
        weight.Text = weightText;
        length.Text = lengthText;
        head.Text = headText;
        memo.Text = memoText;
        message.Text = "";
        deleteButton.SetActive(_original is not null);
        open();
    }
}

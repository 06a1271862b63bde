using System.Globalization;
using System.Text;
using Hagukumi.App.History;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Timer;
using Hagukumi.App.TimeUtil;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Editor;

/// <summary>
/// The screen of one feeding record: its moment, the time on each side and in total, the bottle
/// and pumped amounts, the two nappy marks and a memo. It turns what it shows into a record text
/// for the store, which appends it or replaces the record of the same moment, and deletes the
/// record it shows after a yes from the delete confirmation.
/// </summary>
public sealed class ItemEditor : Behaviour
{
    /// <summary>Values on the picker's minutes wheel: a side timed for most of an hour must still fit.</summary>
    public const int PickerMinutes = 60;

    /// <summary>Values on the picker's seconds wheel.</summary>
    public const int PickerSeconds = 60;

    public string dateTimeString = "";
    private DateTime _dateTime;
    public Label? dateLabel;
    public Label? totalTimeInput;
    public Label? leftTimeInput;
    public Label? rightTimeInput;
    public InputField? bottleInput;
    public InputField? extractorInput;

    /// <summary>The "ml" after each amount field: shown for a plain number, not for a stored text that names its own unit ("100ml", "少し").</summary>
    public UiObject? bottleUnit;
    public UiObject? extractorUnit;
    public YesNoToggle? toiAToggle;
    public YesNoToggle? toiBToggle;
    public InputField? memo;

    /// <summary>"yes", "no" or empty: the first side, copied into every record text built.</summary>
    public string leftFirst = "";

    public ScrollTimePicker? timePicker;

    // What the editor works with, handed over by the composition root when the editor is built.
    public SaveData Store = null!;
    public PanelManager Navigation = null!;
    public DeleteConfirmation Confirmation = null!;

    /// <summary>The day, hour and minute wheels that move the record to another moment; opened from the moment's row.</summary>
    public ScrollMomentPicker? momentPicker;

    /// <summary>The question before a changed record is left unsaved, its note and its yes.</summary>
    public const string LeaveQuestion = "保存せずに戻りますか？";
    public const string LeaveNote = "変更した内容は失われます。";
    public const string LeaveAnswer = "保存せずに戻る";

    /// <summary>What a time cell shows for no time at all, so an empty side reads as nothing fed, not as a gap.</summary>
    public const string NoTime = "00:00";

    /// <summary>The time label the picker writes into; it stays set after the picker closes.</summary>
    public Label? selectedTextObject;

    // The tapped label's text as it was when the picker opened: the wheels cannot show every time
    // (none yet, or a side longer than their last row), so backing out puts this back, not theirs.
    private string _textBeforePicker = "";

    [NotCloned] private readonly JsonWriter _writer = new();

    // The moment of the stored record the editor shows: what finds it to replace or delete it,
    // even after the moment on screen was changed. None for a record not stored yet.
    private DateTime? _storedMoment;

    // The record as the editor first showed it, to tell whether anything was changed.
    private FeedRecord _shown;

    // Which time cells showed NoTime only because the record had no time there: saved unchanged,
    // they stay empty in the record, as they were.
    private bool _leftWasEmpty, _rightWasEmpty;

    private bool _isNew;

    /// <summary>
    /// True while the editor holds a record that is not stored yet (begun with <see cref="BeginNew"/>):
    /// its save appends the record, and there is nothing to delete.
    /// </summary>
    public bool IsNew
    {
        get => _isNew;
        private set
        {
            if (_isNew == value) return;
            _isNew = value;
            IsNewChanged?.Invoke();
        }
    }

    /// <summary>Raised when the editor turns from a stored record to a new one or back.</summary>
    public event Action? IsNewChanged;

    /// <summary>Under the moment: who logged the record, on a device that shares.</summary>
    public Label? authorLabel;

    /// <summary>The name of the device that logged the selected child's record at a moment; none on a device that does not share.</summary>
    public Func<DateTime, string?>? authorAt;

    /// <summary>Before the name of the device that logged the record.</summary>
    public const string AuthorCaption = "記録：";

    /// <summary>The one editor of the app.</summary>
    public static ItemEditor instance => SingleInstances.Of<ItemEditor>();

    /// <summary>The record's moment; writing it also writes <see cref="dateTimeString"/> and the date label.</summary>
    public DateTime dateTime
    {
        get => _dateTime;
        set
        {
            _dateTime = value;
            dateTimeString = MomentOf(value);
            if (dateLabel != null) dateLabel.Text = dateTimeString;
        }
    }

    protected override void Awake() => SingleInstances.Set(this);

    protected override void Start()
    {
        if (momentPicker != null) momentPicker.ON_PICK += onMomentPicked;
        if (timePicker == null) return;
        timePicker.ON_CHANGE += onTimePickerChange;
        timePicker.ON_CANCEL += onTimePickerCancel;
        timePicker.setMinutesAndSeconds(PickerMinutes, PickerSeconds);
    }

    protected override void OnDestroy()
    {
        if (momentPicker != null) momentPicker.ON_PICK -= onMomentPicked;
        if (timePicker != null)
        {
            timePicker.ON_CHANGE -= onTimePickerChange;
            timePicker.ON_CANCEL -= onTimePickerCancel;
        }
        SingleInstances.Forget(this);
    }

    /// <summary>Shows the record of a history row.</summary>
    public void update(CalendarListItemAbstract c)
    {
        // The row does not carry the first side; keep the record's own, or saving the change
        // would write the first side of the last timed feed over it.
        var texts = new FeedData
        {
            date = MomentText.Format(c.dateTime), left = c.L, right = c.R, bottle = c.bottled, extractor = c.extracted,
            memo = c.memo, leftFirst = Store.findSingleDataByDate(MomentText.Format(c.dateTime))["leftFirst"].Text,
        };
        FeedRecordCodec.TryDecode(texts, out var record);
        var marksBefore = (toiAToggle?.type, toiBToggle?.type);
        show(record with { Moment = c.dateTime });
        // A mark the row does not give as yes or no leaves its toggle as it stood.
        SetMark(toiAToggle, c.toiA, marksBefore.Item1);
        SetMark(toiBToggle, c.toiB, marksBefore.Item2);
        _shown = ToRecord();
    }

    /// <summary>
    /// Shows a stored record: a side the record gives no time reads 00:00 and, left so, stays
    /// without a time when the record is saved again.
    /// </summary>
    public void show(FeedRecord record)
    {
        IsNew = false;
        dateTime = record.Moment;
        _storedMoment = record.Moment;
        if (authorLabel is not null) authorLabel.Text = authorAt?.Invoke(record.Moment) is { } author ? AuthorCaption + author : "";
        _leftWasEmpty = record.Left is null;
        _rightWasEmpty = record.Right is null;
        SetText(leftTimeInput, record.Left is { } left ? DurationText.Format(left) : NoTime);
        SetText(rightTimeInput, record.Right is { } right ? DurationText.Format(right) : NoTime);
        SetText(bottleInput, record.Bottle.Text);
        SetText(extractorInput, record.Extractor.Text);
        SetText(memo, record.Memo);
        showUnits();
        toiAToggle?.Set(record.ToiA);
        toiBToggle?.Set(record.ToiB);
        updateTotalLabel();
        leftFirst = FirstSideText(record.FirstSide);
        _shown = ToRecord();
    }

    /// <summary>Whether anything the editor shows differs from the record as it was opened.</summary>
    public bool HasChanges => ToRecord() != _shown;

    /// <summary>Replaces the stored record of the editor's moment with what the editor shows.</summary>
    public void update() => Store.update(buildJson());

    /// <summary>Appends what the editor shows as a new record of the selected child; from then on it is a stored one.</summary>
    public void save()
    {
        Store.SelectedLog?.Add(ToRecord());
        IsNew = false;
    }

    /// <summary>
    /// The save button: stores the change (or the new record) and shows the history again, on the
    /// record's day, which is another one when its moment was moved there.
    /// </summary>
    public void saveAndBack()
    {
        var record = ToRecord();
        if (IsNew) save();
        else if (_storedMoment is { } stored) Store.SelectedLog?.Replace(stored, record);
        _storedMoment = record.Moment;
        _shown = record;
        var calendar = Navigation.calendarList?.calendar;
        if (calendar != null && (calendar.year, calendar.month, calendar.day) != (dateTime.Year, dateTime.Month, dateTime.Day))
            calendar.setSpecificDay(dateTime.Year, dateTime.Month, dateTime.Day);
        Navigation.showCalendarList();
    }

    /// <summary>
    /// The back button and Escape: the history again, nothing stored. A change would be lost, so
    /// it is asked about first, as the timer asks before it throws a feed away.
    /// </summary>
    public void leave()
    {
        if (HasChanges) Confirmation.From(Object).Ask(goBack, LeaveQuestion, LeaveNote, LeaveAnswer);
        else goBack();
    }

    private void goBack() => Navigation.showCalendarList();

    /// <summary>A press on the moment: the day, hour and minute wheels open on it.</summary>
    public void openMomentPicker() => momentPicker?.show(dateTime);

    /// <summary>
    /// The moment picked: the record moves to that minute, at its first second no other record
    /// holds, as a record added after the fact is placed; the same minute leaves it as it was.
    /// </summary>
    public void onMomentPicked(DateTime minute)
    {
        if (minute == new DateTime(dateTime.Year, dateTime.Month, dateTime.Day, dateTime.Hour, dateTime.Minute, 0)) return;
        dateTime = AddRecord.FreeMoment(Store, minute);
    }

    /// <summary>Deletes the record of the editor's moment and shows the history again.</summary>
    public void delete()
    {
        // A new record is not stored yet; another one may well hold its moment. A stored one is
        // found by the moment it was stored at, whatever the moment on screen now reads.
        if (!IsNew && _storedMoment is { } stored) Store.delete(MomentText.Format(stored));
        Navigation.showCalendarList();
    }

    /// <summary>
    /// Starts a record that is not stored yet, at <paramref name="moment"/>: empty times, amounts
    /// and memo, both marks off and no first side, since no side was timed.
    /// </summary>
    public void BeginNew(DateTime moment)
    {
        reset();
        dateTime = moment;
        leftFirst = "";
        IsNew = true;
        _storedMoment = null;
        _leftWasEmpty = _rightWasEmpty = true;
        setTimes(NoTime, NoTime, NoTime);
        _shown = ToRecord();
    }

    /// <summary>The delete button: asks first; the answer comes to one of the two handlers below.</summary>
    public void askForDeleteConfirmation()
    {
        var dialog = Confirmation.From(Object);
        dialog.open();
        dialog.ON_YES += onDeleteConfirmed;
        dialog.ON_NO += onDeleteUnconfirmed;
    }

    public void onDeleteConfirmed()
    {
        Unsubscribe();
        delete();
    }

    public void onDeleteUnconfirmed() => Unsubscribe();

    /// <summary>Empties the times, amounts and memo and sets both marks to "no"; the moment and the first side stay.</summary>
    public void reset()
    {
        SetText(totalTimeInput, "");
        SetText(leftTimeInput, "");
        SetText(rightTimeInput, "");
        SetText(bottleInput, "");
        SetText(extractorInput, "");
        SetText(memo, "");
        showUnits();
        toiAToggle?.Set(false);
        toiBToggle?.Set(false);
        // What the timer hands over next is written as it is given.
        _leftWasEmpty = _rightWasEmpty = false;
    }

    /// <summary>Shows each amount's unit after a plain number or an empty field, and hides it after a text that carries its own.</summary>
    public void showUnits()
    {
        bottleUnit?.SetActive(IsPlainAmount(bottleInput?.Text ?? ""));
        extractorUnit?.SetActive(IsPlainAmount(extractorInput?.Text ?? ""));
    }

    // The fields take digits only, but a record may hold what was typed elsewhere or long ago.
    private static bool IsPlainAmount(string text)
    {
        foreach (char c in text)
            if (!char.IsDigit(c)) return false;
        return true;
    }

    /// <summary>Writes the three time labels as they are given, as the timer hands a feed over.</summary>
    public void setTimes(string total, string left, string right)
    {
        SetText(totalTimeInput, total);
        SetText(leftTimeInput, left);
        SetText(rightTimeInput, right);
    }

    /// <summary>A tap on a time label: the picker opens on the label's time and writes into it.</summary>
    public void setSelectedTextObject(Label textObject)
    {
        selectedTextObject = textObject;
        _textBeforePicker = textObject.Text;
        _openedAtWheelEnd = null;
        if (DurationText.Read(textObject.Text) is { } time)
        {
            // A side longer than the wheel shows opens at the wheel's end; the label keeps its
            // own time until the parent picks.
            int minutes = (int)Math.Min(time.Ticks / TimeSpan.TicksPerMinute, PickerMinutes - 1);
            if (time.Ticks / TimeSpan.TicksPerMinute >= PickerMinutes) _openedAtWheelEnd = (minutes, time.Seconds);
            timePicker?.setIndex(minutes, time.Seconds);
        }
        else
        {
            Scene.Services.Log.Log("set special");
            timePicker?.setIndex(0, 0);
        }
        timePicker?.open();
    }

    /// <summary>Every value the picker announces goes into the label last tapped.</summary>
    public void onTimePickerChange(int m, int s)
    {
        // The wheels announcing the end they opened at for a longer side are no pick: closing
        // them untouched must not cut a feed of an hour and more down to 59 minutes.
        if (selectedTextObject != null)
            selectedTextObject.Text = _openedAtWheelEnd == (m, s) ? _textBeforePicker : TwoDigits(m) + ":" + TwoDigits(s);
        updateTotalLabel();
    }

    // Where the wheels opened for a side longer than they reach; none for a side they show.
    [NotCloned] private (int Minutes, int Seconds)? _openedAtWheelEnd;

    /// <summary>The picker put away without choosing: the label last tapped reads again what it read before.</summary>
    public void onTimePickerCancel()
    {
        if (selectedTextObject == null) return;
        selectedTextObject.Text = _textBeforePicker;
        updateTotalLabel();
    }

    /// <summary>The total is always the sum of the two sides, in whole minutes and seconds.</summary>
    public void updateTotalLabel()
    {
        var sum = checkHasInput(leftTimeInput?.Text ?? "") + checkHasInput(rightTimeInput?.Text ?? "");
        if (totalTimeInput != null) totalTimeInput.Text = TimeCounterTotal.formatTime(sum, 0);
    }

    /// <summary>A duration text read as minutes and seconds; anything else is no time at all.</summary>
    public TimeSpan checkHasInput(string input) => DurationText.Read(input) ?? TimeSpan.Zero;

    /// <summary>
    /// The record the editor shows. A side whose cell still shows 00:00 only because the record
    /// had no time there stays without one.
    /// </summary>
    public FeedRecord ToRecord() => new()
    {
        Moment = dateTime,
        Left = SideTime(leftTimeInput, _leftWasEmpty),
        Right = SideTime(rightTimeInput, _rightWasEmpty),
        FirstSide = leftFirst switch
        {
            FeedRecordCodec.Yes => Side.Left,
            FeedRecordCodec.No => Side.Right,
            _ => null,
        },
        Bottle = new Amount(bottleInput?.Text ?? ""),
        Extractor = new Amount(extractorInput?.Text ?? ""),
        ToiA = toiAToggle?.isOn ?? false,
        ToiB = toiBToggle?.isOn ?? false,
        Memo = memo?.Text ?? "",
    };

    /// <summary>The record text of what the editor shows: one JSON object of strings, every member written.</summary>
    public string buildJson()
    {
        FeedData r = FeedRecordCodec.Encode(ToRecord());
        var text = new StringBuilder("{");
        Member(text, "date", r.date);
        Member(text, "total", r.total);
        Member(text, "left", r.left);
        Member(text, "right", r.right);
        Member(text, "bottle", r.bottle);
        Member(text, "extractor", r.extractor);
        Member(text, "toiA", r.toiA);
        Member(text, "toiB", r.toiB);
        Member(text, "memo", r.memo);
        Member(text, "leftFirst", r.leftFirst);
        return text.Append('}').ToString();
    }

    private void Member(StringBuilder text, string key, string value)
    {
        if (text.Length > 1) text.Append(',');
        // The document writer's escaping, so the record text reads back as the store will write it.
        _writer.Clear();
        _writer.String(value);
        text.Append('"').Append(key).Append("\":").Append(_writer.Written);
    }

    // A cell still showing no time where the record had none stays without one.
    private static TimeSpan? SideTime(Label? cell, bool wasEmpty)
    {
        string text = cell?.Text ?? "";
        return wasEmpty && text == NoTime ? null : DurationText.Read(text);
    }

    private static void SetMark(YesNoToggle? toggle, string text, YesNoToggle.Type? before)
    {
        if (toggle is null) return;
        if (before is { } state) toggle.type = state;
        toggle.setExplicitly(text);
        toggle.updateColour();
    }

    private static string FirstSideText(Side? side) => side switch
    {
        Side.Left => FeedRecordCodec.Yes,
        Side.Right => FeedRecordCodec.No,
        _ => "",
    };

    private void Unsubscribe()
    {
        var dialog = Confirmation;
        dialog.ON_YES -= onDeleteConfirmed;
        dialog.ON_NO -= onDeleteUnconfirmed;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // Setting a field's text from code announces no edit, so showing a record never saves it.
    private static void SetText(InputField? field, string text)
    {
        if (field != null) field.Text = text;
    }

    private static string MomentOf(DateTime moment) => moment.ToString(TimeSystem.MomentFormat, CultureInfo.InvariantCulture);

    private static string TwoDigits(long n) => n.ToString("00", CultureInfo.InvariantCulture);
}

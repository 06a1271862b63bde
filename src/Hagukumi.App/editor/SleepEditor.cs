using System.Globalization;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Editor;

/// <summary>
/// The card in which one sleep is changed, deleted or entered after the fact: when the baby fell
/// asleep and woke, each on the moment wheels, and a memo. An end before the start is refused
/// with the reason and nothing is saved; a sleep over a day asks first, since it is more likely a
/// forgotten おきた than a real sleep; one that shares time with another sleep is allowed, and the
/// card says which it overlaps.
/// </summary>
public sealed class SleepEditor : PanelFade
{
    public const string EditTitle = "ねんねの記録";
    public const string NewTitle = "ねんねの追加";
    public const string EndBeforeStart = "起きた時刻が寝た時刻より前です。時刻を直してください";
    public const string OverlapPrefix = "ほかのねんねと重なっています：";
    public const string LongQuestion = "24時間を超えるねんねです";
    public const string LongNote = "寝た時刻と起きた時刻がこのままでよければ保存します";
    public const string LongYes = "保存する";
    public const string DeleteQuestion = "このねんねを削除しますか？";
    public const string DeleteNote = "削除したねんねは元に戻せません";
    public const string DeleteYes = "削除する";

    /// <summary>The longest sleep saved without asking.</summary>
    public static readonly TimeSpan LongestUnasked = TimeSpan.FromHours(24);

    public Label title = null!;
    public Label startValue = null!;
    public Label endValue = null!;
    public Label lengthValue = null!;
    public Label message = null!;
    public InputField memo = null!;
    public UiObject deleteButton = null!;
    public ScrollMomentPicker picker = null!;

    /// <summary>The store to change.</summary>
    public SaveData Store = null!;

    /// <summary>Asks before a long sleep is kept and before one is deleted.</summary>
    public DeleteConfirmation Confirmation = null!;

    /// <summary>Raised after a sleep was saved or deleted, for the list behind the card to show it.</summary>
    public UiEvent Changed = new();

    [NotCloned] private DateTime? _original;
    [NotCloned] private DateTime _start;
    [NotCloned] private DateTime _end;
    [NotCloned] private bool _pickingEnd;

    protected override void Start()
    {
        base.Start();
        picker.ON_PICK += onPicked;
    }

    protected override void OnDestroy() => picker.ON_PICK -= onPicked;

    /// <summary>The sleep being edited starts here, as the card shows it.</summary>
    public DateTime start => _start;

    /// <summary>The sleep being edited ends here, as the card shows it.</summary>
    public DateTime end => _end;

    /// <summary>Opens the card on a stored sleep.</summary>
    public void edit(SleepRecord sleep)
    {
        _original = sleep.Start;
        Show(sleep.Start, sleep.End, sleep.Memo, EditTitle);
    }

    /// <summary>Opens the card on a new sleep from <paramref name="from"/> to <paramref name="until"/>, stored only when saved.</summary>
    public void begin(DateTime from, DateTime until)
    {
        _original = null;
        Show(from, until, "", NewTitle);
    }

    public void pickStart()
    {
        _pickingEnd = false;
        picker.show(_start);
    }

    public void pickEnd()
    {
        _pickingEnd = true;
        picker.show(_end);
    }

    /// <summary>The save button and Enter: refused while the end stands before the start; over a day, asked first.</summary>
    public void save()
    {
        if (!IsOpen) return;
        if (_end < _start)
        {
            message.Text = EndBeforeStart;
            return;
        }
        if (_end - _start > LongestUnasked) Confirmation.From(Object).Ask(Keep, LongQuestion, LongNote, LongYes);
        else Keep();
    }

    /// <summary>The delete button: asks first, then removes the stored sleep.</summary>
    public void delete()
    {
        if (_original is not { } original) return;
        Confirmation.From(Object).Ask(() =>
        {
            Store.SelectedSleepLog?.Remove(original);
            close();
            Changed.Invoke();
        }, DeleteQuestion, DeleteNote, DeleteYes);
    }

    /// <summary>The cancel button, Escape and the backdrop: nothing is saved.</summary>
    public void cancel()
    {
        if (IsOpen) close();
    }

    private void Keep()
    {
        if (Store.SelectedSleepLog is not { } log) return;
        var sleep = new SleepRecord { Start = _start, End = _end, Memo = memo.Text };
        if (_original is { } original && original == sleep.Start) log.Replace(original, sleep);
        else
        {
            // A moved start must be one no other sleep has: the start is what finds a sleep.
            if (_original is { } moved) log.Remove(moved);
            log.Add(sleep);
        }
        close();
        Changed.Invoke();
    }

    private void Show(DateTime from, DateTime until, string text, string heading)
    {
        title.Text = heading;
        memo.Text = text;
        deleteButton.SetActive(_original is not null);
        _start = from;
        _end = until;
        Refresh();
        open();
    }

    private void onPicked(DateTime minute)
    {
        // The wheels hold minutes: a minute put back as it was keeps its seconds, or a sleep
        // within one minute would end before it began and be refused.
        if (_pickingEnd) _end = SameMinute(_end, minute) ? _end : minute;
        else _start = SameMinute(_start, minute) ? _start : minute;
        Refresh();
    }

    private static bool SameMinute(DateTime moment, DateTime minute) =>
        moment.AddSeconds(-moment.Second).AddMilliseconds(-moment.Millisecond) == minute;

    private void Refresh()
    {
        startValue.Text = MomentText(_start);
        endValue.Text = MomentText(_end);
        lengthValue.Text = _end >= _start ? Widgets.SleepTexts.Length(_end - _start) : "";
        if (_end < _start)
        {
            message.Text = EndBeforeStart;
            return;
        }
        var others = Store.SelectedSleepLog?.OverlapsOf(new SleepRecord { Start = _start, End = _end }, _original ?? DateTime.MinValue) ?? [];
        message.Text = others.Count == 0 ? ""
            : OverlapPrefix + string.Join("、", others.Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Start:HH:mm}〜{o.End:HH:mm}")));
    }

    private static string MomentText(DateTime moment) =>
        moment.ToString("yyyy年M月d日 HH:mm", CultureInfo.InvariantCulture);
}

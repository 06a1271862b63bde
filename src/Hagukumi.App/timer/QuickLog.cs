using System.Globalization;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// One tap for what needs no stopwatch: a nappy (おしっこ, うんち or both) is logged at once, a
/// bottle or pumped milk on a second press once the amount wheel stands where wanted (it opens on
/// the last amount given, in 10 ml steps). None of them asks first: a small notice says what was
/// logged and offers 取り消す for a few seconds, which takes the record away again.
/// </summary>
public sealed class QuickLog : Behaviour
{
    public const int StepMl = 10;
    public const int MostMl = 400;
    public const int DefaultBottleMl = 100;
    public const int DefaultPumpedMl = 60;
    public const string PeeText = "おしっこを記録しました";
    public const string PooText = "うんちを記録しました";
    public const string BothText = "おしっことうんちを記録しました";
    public const string BottleTitle = "ミルクの量";
    public const string PumpedTitle = "搾乳の量";
    public const string UndoneText = "取り消しました";

    /// <summary>How long the notice offers its undo.</summary>
    public static readonly TimeSpan NoticeTime = TimeSpan.FromSeconds(5);

    public UiObject notice = null!;
    public Label noticeText = null!;

    /// <summary>The amount sheet: its wheel, the title that says which milk it is, and the fade.</summary>
    public PanelFade amountSheet = null!;
    public DragSnap amountWheel = null!;
    public UiObject amountCloner = null!;
    public Label amountTitle = null!;

    /// <summary>The store to log into; set by the composition root.</summary>
    public SaveData Store = null!;

    [NotCloned] private readonly List<UiObject> _amountRows = [];
    [NotCloned] private readonly List<float> _amountValues = [];
    [NotCloned] private bool _pumped;
    // The record the notice can take back, and when the notice goes.
    [NotCloned] private (FeedLog log, DateTime moment)? _undoable;
    [NotCloned] private TimeSpan _noticeUntil;
    [NotCloned] private TimeSpan _clock;

    protected override void Start()
    {
        WheelRow.Rebuild(_amountRows, _amountValues, amountCloner, Enumerable.Range(0, MostMl / StepMl + 1).Select(i => i * StepMl), "ml");
        amountWheel.segments = MostMl / StepMl + 2;
        amountWheel.refresh(0);
    }

    protected override void Update(float deltaTime)
    {
        _clock += TimeSpan.FromSeconds(deltaTime);
        if (!notice.ActiveSelf) return;
        if (_clock >= _noticeUntil)
        {
            notice.SetActive(false);
            _undoable = null;
        }
        else Scene.RequestFrameIn((_noticeUntil - _clock).TotalSeconds);
    }

    public void logPee() => Log(new FeedRecord { ToiA = true }, PeeText);

    public void logPoo() => Log(new FeedRecord { ToiB = true }, PooText);

    public void logBoth() => Log(new FeedRecord { ToiA = true, ToiB = true }, BothText);

    /// <summary>The first press for a bottle: the wheel opens on the last bottle given.</summary>
    public void openBottle() => OpenAmount(pumped: false);

    /// <summary>The first press for pumped milk: the wheel opens on the last amount pumped.</summary>
    public void openPumped() => OpenAmount(pumped: true);

    /// <summary>The second press (the sheet's button, or Enter): the amount on the wheel is logged now.</summary>
    public void logAmount()
    {
        if (!amountSheet.IsOpen) return;
        amountSheet.close();
        int ml = (int)_amountValues[amountWheel.index + 1];
        var amount = new Amount(ml.ToString(CultureInfo.InvariantCulture));
        Log(_pumped ? new FeedRecord { Extractor = amount } : new FeedRecord { Bottle = amount },
            (_pumped ? "搾乳 " : "ミルク ") + ml.ToString(CultureInfo.InvariantCulture) + "mlを記録しました");
    }

    /// <summary>Escape or a press beside the sheet: nothing is logged.</summary>
    public void cancelAmount()
    {
        if (amountSheet.IsOpen) amountSheet.close();
    }

    /// <summary>取り消す: the record the notice names is removed again.</summary>
    public void undo()
    {
        if (_undoable is not { } u) return;
        _undoable = null;
        u.log.Remove(u.moment);
        noticeText.Text = UndoneText;
        ShowNotice(keepUndo: false);
    }

    /// <summary>Whether the notice is up, with its undo.</summary>
    public bool CanUndo => _undoable is not null && notice.ActiveSelf;

    private void OpenAmount(bool pumped)
    {
        _pumped = pumped;
        amountTitle.Text = pumped ? PumpedTitle : BottleTitle;
        int last = LastAmount(pumped) ?? (pumped ? DefaultPumpedMl : DefaultBottleMl);
        int row = Math.Clamp((int)Math.Round(last / (double)StepMl), 0, MostMl / StepMl);
        amountWheel.setIndex(row);
        amountSheet.open();
    }

    // The latest record's amount of that milk, rounded to the wheel's step, or none.
    private int? LastAmount(bool pumped)
    {
        if (Store.SelectedLog is not { } log) return null;
        FeedRecord? last = null;
        foreach (var r in log.All)
            if ((pumped ? r.Extractor.Ml : r.Bottle.Ml) > 0 && (last is not { } best || r.Moment > best.Moment)) last = r;
        return last is { } found ? (int)Math.Round(pumped ? found.Extractor.Ml : found.Bottle.Ml) : null;
    }

    private void Log(FeedRecord record, string text)
    {
        if (Store.SelectedLog is not { } log) return;
        var moment = log.FreeSecondFrom(Scene.Services.Clock.Now);
        log.Add(record with { Moment = moment });
        _undoable = (log, moment);
        noticeText.Text = text;
        ShowNotice(keepUndo: true);
    }

    private void ShowNotice(bool keepUndo)
    {
        notice.SetActive(true);
        notice.FindDescendant("undo")?.SetActive(keepUndo);
        _noticeUntil = _clock + NoticeTime;
        Scene.RequestFrameIn(NoticeTime.TotalSeconds);
    }
}

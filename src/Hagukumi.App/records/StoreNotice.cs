using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Records;

/// <summary>
/// Tells the parent, in a band across the window's top, when the stored records could not be
/// read (and were kept aside) or a save failed. A notice stays until the parent dismisses it; a failed save's notice
/// also goes by itself once a save succeeds, and comes back at every save that fails. With both
/// to tell, the failed save comes first: it is what can still cost a record. It also says why
/// the window came to the front when the app was started again on the same data, so the parent
/// who looked for a new window knows this one is the app and the other start did nothing.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public enum Kind
    {
        None,
        KeptDocument,
        SaveFailed,
        StartedAgain,
    }

    private SaveData _store = null!;
    private bool _keptUnread;
    private bool _failureUnread;
    private bool _startedAgainUnread;

    /// <summary>The card shown while there is something to tell; set by the layout.</summary>
    public UiObject card = null!;

    public Label title = null!;

    public Label text = null!;

    /// <summary>What the card tells now.</summary>
    public Kind Shown { get; private set; }

    protected override void Awake()
    {
        Scene.StartedAgain.AddListener(startedAgain);
    }

    protected override void OnDestroy()
    {
        Scene.StartedAgain.RemoveListener(startedAgain);
    }

    /// <summary>Starts telling what <paramref name="store"/> found at start-up, and listens for its saves.</summary>
    public void watch(SaveData store)
    {
        _store = store;
        store.SaveStateChanged += saveStateChanged;
        _keptUnread = store.KeptUnreadableDocument;
        _failureUnread = !store.CanSave;
        refresh();
    }

    /// <summary>The parent has read the notice shown: it goes, and the other one, if any, shows.</summary>
    public void dismiss()
    {
        if (Shown == Kind.SaveFailed) _failureUnread = false;
        else if (Shown == Kind.KeptDocument) _keptUnread = false;
        else if (Shown == Kind.StartedAgain) _startedAgainUnread = false;
        refresh();
    }

    private void startedAgain()
    {
        _startedAgainUnread = true;
        refresh();
    }

    private void saveStateChanged()
    {
        _failureUnread = !_store.CanSave;
        refresh();
    }

    private void refresh()
    {
        Shown = _failureUnread ? Kind.SaveFailed : _keptUnread ? Kind.KeptDocument
            : _startedAgainUnread ? Kind.StartedAgain : Kind.None;
        switch (Shown)
        {
            case Kind.SaveFailed:
                title.Text = StoreNoticeText.FailedTitle;
                text.Text = StoreNoticeText.Failed(_store.LastWriteFailure);
                break;
            case Kind.KeptDocument:
                title.Text = StoreNoticeText.KeptTitle;
                text.Text = StoreNoticeText.Kept(Path.GetFileName(_store.UnreadableDocumentCopy!));
                break;
            case Kind.StartedAgain:
                title.Text = StoreNoticeText.StartedAgainTitle;
                text.Text = StoreNoticeText.StartedAgain;
                break;
        }
        // The band grows with the text, and shrinks to nothing without a card.
        card.SetActive(Shown != Kind.None);
        Scene.RequestFrame();
    }
}

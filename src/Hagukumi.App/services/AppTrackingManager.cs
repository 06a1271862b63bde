using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Services;

/// <summary>
/// Shows the app's own consent dialog, in the system's language, while the user has not decided
/// whether the app may track, before the platform asks. Allow starts the platform's request and the
/// answer removes everything; later only closes the dialog, so it comes back at the next start.
/// Its object carries the fading panel that the dialog is opened and closed with.
/// </summary>
public sealed class AppTrackingManager : AppTrackingAuth, IKeyScope
{
    /// <summary>The allow button's name in each template.</summary>
    public const string AllowButton = "Button allow";

    /// <summary>The later button's name in each template.</summary>
    public const string LaterButton = "Button later";

    /// <summary>The one consent manager, set when it is created.</summary>
    public static AppTrackingManager instance => SingleInstances.Of<AppTrackingManager>();

    /// <summary>The dialog templates: index 0 for every system language but Japanese, index 1 for Japanese.</summary>
    public UiObject?[] references = new UiObject?[2];

    private UiObject? currentReference;

    protected override void Awake()
    {
        SingleInstances.Set(this);
        base.Awake();
    }

    // The status is asked on the first frame rather than at creation: the layout hands over the
    // templates after adding the manager, and a service may answer from inside the question.
    protected override void Start() => getAppTrackingStatus();

    protected override void onATTResult(string result)
    {
        if (result != NotDetermined)
        {
            Object.Destroy();
            return;
        }
        if (currentReference is null) createLanguageDependantInstance();
        Object.SendMessage("open");
    }

    protected override void onATTDecision(string result)
    {
        Object.SendMessage("close");
        Object.Destroy();
    }

    /// <summary>The allow button: asks the platform; the dialog stays until the answer.</summary>
    public void onAskNow() => openAppTrackingRequest();

    /// <summary>The later button: closes the dialog until the next start.</summary>
    public void onAskLater() => Object.SendMessage("close");

    // While shown, the dialog holds the keyboard as it holds touches; Escape is the answer that decides nothing.
    bool IKeyScope.OnKey(Key key)
    {
        if (key != Key.Escape) return false;
        onAskLater();
        return true;
    }

    private void createLanguageDependantInstance()
    {
        int index = Scene.Services.SystemLanguage == SystemLanguage.Japanese ? 1 : 0;
        var template = references[index]
            ?? throw new InvalidOperationException($"The consent dialog has no template at {index}.");
        var clone = UiObject.Instantiate(template, Object);
        clone.LocalScale = Vector3.One;
        currentReference = clone;
        button(clone, AllowButton).Clicked.AddListener(onAskNow);
        button(clone, LaterButton).Clicked.AddListener(onAskLater);
    }

    private static Button button(UiObject dialog, string name) =>
        (dialog.FindDescendant(name) ?? throw new InvalidOperationException($"The consent dialog has no '{name}'."))
            .GetBehaviour<Button>() ?? throw new InvalidOperationException($"'{name}' of the consent dialog is no button.");
}

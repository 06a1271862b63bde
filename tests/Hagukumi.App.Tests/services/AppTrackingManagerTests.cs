/*
 * Drives the consent panel for app tracking through a test host, with a fake service that answers
 * when a test tells it to. Start builds the panel, hooks its two events to the statuses and
 * answers lists and runs one frame; a test then plays the service's answer, steps the frames of
 * the fade and checks the panel, the log lines and the analytics events. Start fills host and
 * manager, so it has to run before either is used; the last test instead sets up its own host
 * around a bare AppTrackingAuth.
 */
using System.Numerics;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Services;

public class AppTrackingManagerTests
{
    /// <summary>
    /// Two frames more than the fade has steps, so a fade begun by a click or an answer has reached
    /// its end value when the alpha is checked.
    /// </summary>
    private const int Fade = PanelFade.FadeSteps + 2;

    private readonly FakeAppTracking service = new();
    private TestHost host = null!;
    private AppTrackingManager manager = null!;
    private readonly List<string> statuses = new();
    private readonly List<string> answers = new();

    private void Start(SystemLanguage language = SystemLanguage.Japanese, bool withService = true)
    {
        host = new TestHost(language: language, tracking: withService ? service : null);
        manager = ConsentDialogLayout.Build(host.Root);
        // The handlers go on before the first frame, so a status reported during that frame is
        // recorded too.
        manager.ON_ALLOW_REQUEST += statuses.Add;
        manager.ON_COMPLETE += answers.Add;
        host.Step();
    }

    private UiObject Panel => manager.Object;

    private float Alpha => Panel.GetBehaviour<DisplayGroup>()!.Alpha;

    /// <summary>The dialogs copied onto the panel from the templates.</summary>
    private List<UiObject> Dialogs => Panel.Children.Where(c => c.Name == ConsentDialogLayout.CardName).ToList();

    private const string Allow = "AppTrackingAuth/card/answers/" + AppTrackingManager.AllowButton;
    private const string Later = "AppTrackingAuth/card/answers/" + AppTrackingManager.LaterButton;

    private List<string> Lines => host.Log.RecentLines.ToList();

    [Theory]
    [InlineData(false, "unnecessary")]
    [InlineData(true, "authorized")]
    [InlineData(true, "denied")]
    public void A_status_other_than_undecided_removes_the_manager_without_a_dialog(bool withService, string status)
    {
        Start(withService: withService);
        if (withService)
        {
            // The manager asks once by itself; nothing in the test calls for the status.
            Assert.Equal(1, service.StatusQueries);
            service.AnswerStatus(status);
        }
        host.Step();

        Assert.Equal(["att_result:" + status], Lines);
        Assert.Equal([status], statuses);
        Assert.True(Panel.IsDestroyed);
        Assert.Null(host.Scene.Find(AppTrackingAuth.ObjectName));
        Assert.Empty(host.Analytics.Events);
    }

    /// <summary>
    /// Other has no texts of its own here and gets the English ones.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "広告の表示について", "許可する")]
    [InlineData(SystemLanguage.English, "About ads", "Allow")]
    [InlineData(SystemLanguage.Other, "About ads", "Allow")]
    public void While_undecided_the_dialog_of_the_system_language_fades_in(SystemLanguage language, string title, string allow)
    {
        Start(language);
        Assert.Equal(AppTrackingAuth.ObjectName, Panel.Name);
        Assert.Same(manager, AppTrackingManager.instance);

        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);

        Assert.Equal(Vector3.One, Assert.Single(Dialogs).LocalScale);
        Assert.Equal(title, host.TextOf("AppTrackingAuth/card/text/title"));
        Assert.Equal(allow, host.TextOf(Allow + "/caption"));
        Assert.Equal(1f, Alpha);
        Assert.Equal(["att_result:notDetermined"], Lines);
    }

    [Fact]
    public void Later_closes_the_dialog_and_a_second_undecided_status_reopens_the_same_one()
    {
        Start();
        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);
        var dialog = Assert.Single(Dialogs);

        host.Click(Later);
        host.Step(Fade);

        // Putting the question off only hides the panel: the alpha is 0 but the object lives on,
        // and neither the service nor analytics hears of it.
        Assert.Equal(0f, Alpha);
        Assert.False(Panel.IsDestroyed);
        Assert.Empty(host.Analytics.Events);
        Assert.Equal(0, service.Requests);

        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);
        // The same reference shows that the second opening reuses the card instead of copying the
        // template again.
        Assert.Same(dialog, Assert.Single(Dialogs));
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Allow_asks_the_service_and_its_answer_is_reported_then_removes_everything()
    {
        Start();
        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);

        host.Click(Allow);
        host.Step(Fade);
        Assert.Equal(1, service.Requests);
        Assert.Equal(["app_tracking_request"], host.Analytics.Events);
        // The panel stays fully visible while the request is unanswered; it goes only after
        // AnswerRequest.
        Assert.Equal(1f, Alpha);

        service.AnswerRequest("authorized");
        host.Step();

        Assert.Equal(["app_tracking_request", "app_tracking_result_authorized"], host.Analytics.Events);
        Assert.Equal("att_choice:authorized", Lines[^1]);
        Assert.Equal(["authorized"], answers);
        Assert.True(Panel.IsDestroyed);

        // The service outlives the dialog; a stray answer afterwards reaches nothing.
        service.AnswerRequest("denied");
        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step();
        Assert.Equal(2, host.Analytics.Events.Count);
        Assert.Equal(["authorized"], answers);
    }

    [Fact]
    public void Without_a_service_a_request_is_only_reported()
    {
        host = new TestHost();
        // The object is created as "consent" and ends up with AppTrackingAuth.ObjectName, so the
        // behaviour renames the object it sits on.
        var auth = new UiObject("consent", host.Root).AddBehaviour<AppTrackingAuth>();
        auth.ON_ALLOW_REQUEST += statuses.Add;

        auth.getAppTrackingStatus();
        auth.openAppTrackingRequest();
        host.Step();

        Assert.Equal(AppTrackingAuth.ObjectName, auth.Object.Name);
        Assert.Equal(["unnecessary"], statuses);
        Assert.Equal(["app_tracking_request"], host.Analytics.Events);
        // Reporting a status does not remove the object here; the removal seen in the tests above
        // comes with the manager.
        Assert.False(auth.Object.IsDestroyed);
    }
}

using System.Numerics;
using Hagukumi.App.Navigation;
using Hagukumi.App.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Services;

public class AppTrackingManagerTests
{
    private const int Fade = PanelFade.FadeSteps + 2;

    private readonly FakeAppTracking service = new();
    private TestHost host = null!;
    private AppTrackingManager manager = null!;
    private readonly List<string> statuses = new();
    private readonly List<string> answers = new();

    /// <summary>The manager on a fading panel, with two templates that say which language they are.</summary>
    private void Start(SystemLanguage language = SystemLanguage.Japanese, bool withService = true)
    {
        host = new TestHost(language: language, tracking: withService ? service : null);
        var panel = new UiObject("consent", host.Root);
        panel.Stretch();
        var group = panel.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        panel.AddBehaviour<PanelFade>();
        manager = panel.AddBehaviour<AppTrackingManager>();
        var templates = new UiObject("templates", panel);
        templates.SetActive(false);
        manager.references = [Template(templates, "other"), Template(templates, "japanese")];
        manager.ON_ALLOW_REQUEST += statuses.Add;
        manager.ON_COMPLETE += answers.Add;
        host.Step();
    }

    private static UiObject Template(UiObject parent, string language)
    {
        var dialog = new UiObject(language, parent) { Size = new Vector2(300, 200), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        foreach (var (name, x) in new[] { (AppTrackingManager.AllowButton, 60f), (AppTrackingManager.LaterButton, -60f) })
        {
            var button = new UiObject(name, dialog) { Size = new Vector2(100, 50), LocalPosition = new Vector3(x, -50, 0) };
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>();
        }
        return dialog;
    }

    private UiObject Panel => manager.Object;

    private float Alpha => Panel.GetBehaviour<DisplayGroup>()!.Alpha;

    /// <summary>The dialogs cloned under the manager (the templates' holder aside).</summary>
    private List<UiObject> Dialogs => Panel.Children.Where(c => c.Name != "templates").ToList();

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

    [Theory]
    [InlineData(SystemLanguage.Japanese, "japanese")]
    [InlineData(SystemLanguage.English, "other")]
    [InlineData(SystemLanguage.Other, "other")]
    public void While_undecided_the_dialog_of_the_system_language_fades_in(SystemLanguage language, string template)
    {
        Start(language);
        Assert.Equal(AppTrackingAuth.ObjectName, Panel.Name);
        Assert.Same(manager, AppTrackingManager.instance);

        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);

        var dialog = Assert.Single(Dialogs);
        Assert.Equal(template, dialog.Name);
        Assert.Equal(Vector3.One, dialog.LocalScale);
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

        host.Click(AppTrackingManager.LaterButton);
        host.Step(Fade);

        Assert.Equal(0f, Alpha);
        Assert.False(Panel.IsDestroyed);
        Assert.Empty(host.Analytics.Events);
        Assert.Equal(0, service.Requests);

        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);
        Assert.Same(dialog, Assert.Single(Dialogs));
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Allow_asks_the_service_and_its_answer_is_reported_then_removes_everything()
    {
        Start();
        service.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(Fade);

        host.Click(AppTrackingManager.AllowButton);
        host.Step(Fade);
        Assert.Equal(1, service.Requests);
        Assert.Equal(["app_tracking_request"], host.Analytics.Events);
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
        var auth = new UiObject("consent", host.Root).AddBehaviour<AppTrackingAuth>();
        auth.ON_ALLOW_REQUEST += statuses.Add;

        auth.getAppTrackingStatus();
        auth.openAppTrackingRequest();
        host.Step();

        Assert.Equal(AppTrackingAuth.ObjectName, auth.Object.Name);
        Assert.Equal(["unnecessary"], statuses);
        Assert.Equal(["app_tracking_request"], host.Analytics.Events);
        Assert.False(auth.Object.IsDestroyed);
    }
}

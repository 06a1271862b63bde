// In the root namespace: a namespace "Look" here would hide the app's own from tests that write Look.Metrics.
using Hagukumi.App.Look;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.App.Tests;

public sealed class NightLookTests
{
    /// <summary>
    /// Every text on every fill it stands on, as the night look draws them: the day's pairs mapped
    /// through the night look, with the fill shaded as under the pointer or held.
    /// </summary>
    public static TheoryData<string, Color, Color, float> Pairs()
    {
        var data = new TheoryData<string, Color, Color, float>();
        float[] shades = [1f, SceneRenderer.HoverShade, SceneRenderer.PressedShade];
        // Every opaque ground the night look has: the palette's, and the screens' own that text
        // stands on (the memo bubble, the diary's record rows, the timer's running side and notice).
        Color[] notGrounds = [Palette.Text, Palette.MutedText, SceneRenderer.SelectionColor];
        var fills = NightLook.Pairs.Select(p => p.Day).Where(c => c.A == 255 && !notGrounds.Contains(c));
        foreach (var fill in fills)
            foreach (var shade in shades)
                data.Add("text on " + fill, Palette.Text, fill, shade);
        foreach (var fill in new[] { Palette.Background, Palette.Divider, Palette.Pink })
            data.Add("muted on " + fill, Palette.MutedText, fill, 1f);
        foreach (var shade in shades) data.Add("muted on surface", Palette.MutedText, Palette.Surface, shade);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_text_reads_at_four_and_a_half_to_one_at_night(string what, Color text, Color fill, float shade)
    {
        var map = NightLook.Map;
        double ratio = Contrast(map.Apply(text), Shade(map.Apply(fill), shade));
        Assert.True(ratio >= 4.5, $"{what} (shade {shade}) measures {ratio:F2}:1 at night");
    }

    [Fact]
    public void Night_turns_every_ground_dark_and_every_text_light()
    {
        foreach (var ground in new[] { Palette.Background, Palette.Surface, Palette.Divider, Palette.Pink, Palette.Blue })
            Assert.True(Luminance(NightLook.Map.Apply(ground)) < 0.1, $"{ground} stays light at night");
        Assert.True(Luminance(NightLook.Map.Apply(Palette.Text)) > 0.6);
    }

    [Fact]
    public void A_choice_is_stored_and_redraws_the_screens_at_once()
    {
        var preferences = new MemoryPreferenceStore();
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, preferences, new MemorySaveStore());
        host.Step();
        // Nothing is stored until the parent chooses.
        Assert.False(preferences.HasKey(LookSetting.PreferenceKey));
        Assert.Equal(Palette.Background, Ground(host));

        host.Click("bar/settings");
        host.Step(Hagukumi.App.Navigation.PanelFade.FadeSteps);
        host.Click(SettingsLookRow.DarkName);
        Assert.Equal(NightPalette.Background, Ground(host));
        Assert.Equal((int)LookChoice.Dark, preferences.GetInt(LookSetting.PreferenceKey));
        // The tree keeps its day colours: rows built later come out right in either look.
        Assert.Equal(Palette.Background, host.Root.Find("app")!.GetBehaviour<Image>()!.Color);
        // A frame is asked for, so the window shows the change without waiting for input.
        Assert.Equal(0, host.Scene.NextFrameDelay);

        host.Click(SettingsLookRow.LightName);
        Assert.Equal(Palette.Background, Ground(host));
        Assert.Equal((int)LookChoice.Light, preferences.GetInt(LookSetting.PreferenceKey));
    }

    [Theory]
    [InlineData(LookChoice.Dark, null, true)]
    [InlineData(LookChoice.Light, true, false)]
    [InlineData(LookChoice.Desktop, true, true)]
    [InlineData(LookChoice.Desktop, false, false)]
    [InlineData(LookChoice.Desktop, null, false)]
    [InlineData((LookChoice)7, true, false)]
    public void The_stored_choice_draws_the_first_frame(LookChoice stored, bool? desktopDark, bool night)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(LookSetting.PreferenceKey, (int)stored);
        var host = new TestHost(desktopPrefersDark: () => desktopDark);
        HagukumiApp.Create(host.Scene, preferences, new MemorySaveStore());

        // Before any frame has run: what the window shows first.
        Assert.Equal(night ? NightPalette.Background : Palette.Background, Ground(host));
    }

    [Theory]
    [InlineData(LookChoice.Desktop, true)]
    [InlineData(LookChoice.Light, false)]
    public void A_change_of_the_desktops_appearance_is_followed_only_when_the_desktop_was_chosen(LookChoice stored, bool follows)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(LookSetting.PreferenceKey, (int)stored);
        bool? desktopDark = null; // as before the window system can be asked
        var host = new TestHost(desktopPrefersDark: () => desktopDark);
        HagukumiApp.Create(host.Scene, preferences, new MemorySaveStore());
        host.Step();
        Assert.Equal(Palette.Background, Ground(host));

        desktopDark = true;
        host.Scene.DesktopAppearanceChanged.Invoke();
        host.Step();
        Assert.Equal(follows ? NightPalette.Background : Palette.Background, Ground(host));

        desktopDark = false;
        host.Scene.DesktopAppearanceChanged.Invoke();
        host.Step();
        Assert.Equal(Palette.Background, Ground(host));
    }

    [Fact]
    public void Every_text_colour_and_every_fill_a_text_stands_in_has_a_night_counterpart()
    {
        var host = new TestHost();
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
        var missing = new SortedSet<string>();
        // Templates and hidden panels included: rows cloned later carry their colours.
        foreach (var o in All(app.Shell.Root))
            foreach (var label in o.Behaviours.OfType<Label>())
            {
                if (label.Color.A > 0 && NightLook.Map.Apply(label.Color) == label.Color) missing.Add($"text {label.Color} at {o.Path}");
                if (GroundOf(o) is { } ground && NightLook.Map.Apply(ground) == ground) missing.Add($"ground {ground} under {o.Path}");
            }
        Assert.Empty(missing);
    }

    private static IEnumerable<UiObject> All(UiObject o) => o.Children.SelectMany(All).Prepend(o);

    /// <summary>The opaque fill nearest above a label: what it is read against.</summary>
    private static Color? GroundOf(UiObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetBehaviour<Image>() is { Shape: not ImageShape.Sprite, Color.A: 255 } image) return image.Color;
        return null;
    }

    /// <summary>The colour the app's ground is drawn in: the first full-screen fill.</summary>
    private static Color Ground(TestHost host) =>
        host.Render().Calls.First(c => c.Rect.Width >= UiScene.Width && c.Rect.Height >= UiScene.Height).Color;

    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}

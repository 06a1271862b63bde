using Hagukumi.Platform.Services;
using Hagukumi.Platform.Services.Ads;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Ui;

/// <summary>The outside world as the scene and its behaviours see it; the backend or the test host supplies each part.</summary>
public sealed class UiServices
{
    public required IClock Clock { get; init; }

    public required IMonotonicClock MonotonicClock { get; init; }

    public required IDebugLog Log { get; init; }

    public required ISoundPlayer Sound { get; init; }

    public required IAnalyticsLogger Analytics { get; init; }

    public required IClipboard Clipboard { get; init; }

    /// <summary>Measures text in the font that will draw it; labels lay out and input fields place the caret with it.</summary>
    public required ITextMeasurer TextMeasurer { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.Japanese;

    /// <summary>The pictures images can name; an empty library unless one is given, logging to <see cref="Log"/>.</summary>
    public SpriteLibrary Sprites
    {
        get => _sprites ??= new SpriteLibrary(Log);
        init => _sprites = value;
    }

    private SpriteLibrary? _sprites;

    /// <summary>The ad SDK; null where the platform has none (then no ad is ever requested).</summary>
    public IAdSdk? Ads { get; init; }

    /// <summary>The tracking-authorisation service; null where the platform has none.</summary>
    public IAppTracking? Tracking { get; init; }

    /// <summary>
    /// Whether the desktop is set to a dark appearance: true or false where the platform can read
    /// it, null where it cannot. Asked again at each <see cref="UiScene.DesktopAppearanceChanged"/>.
    /// </summary>
    public Func<bool?> DesktopPrefersDark { get; init; } = static () => null;

    /// <summary>The desktop's folder dialog; null where there is none (a folder is then typed).</summary>
    public IFolderPicker? FolderPicker { get; init; }

    /// <summary>The desktop's notification area; one that shows nothing unless given.</summary>
    public IDesktopNotifications Notifications { get; init; } = NoDesktopNotifications.Instance;
}

using Hagukumi.App.Art;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// A row on the settings screen whose nappy icon cycles through its three frames, so the pictures
/// and the frame player can be seen working before the history rows show them. Tapping the row
/// stops and restarts the cycle. Remove once the history list is in.
/// </summary>
public static class SettingsSpriteTryout
{
    public const string RowName = "tryNappyIcon";
    public const string IconName = "icon";

    /// <summary>Seconds each frame stays: slow enough to see each one.</summary>
    public const float FrameInterval = 0.5f;

    public static GoToAndPlay Attach(SettingsScreenLayout settings)
    {
        var button = settings.AddButton(RowName, "おむつの印（お試し）");
        var icon = AtRight(button.Object, IconName, SettingsScreenLayout.ValueInset, SpriteArt.NappyIconSize, SpriteArt.NappyIconSize);
        var image = icon.AddBehaviour<Image>();
        // The row takes the tap; the icon lies on it only to be seen.
        image.RaycastTarget = false;
        var player = icon.AddBehaviour<GoToAndPlay>();
        player.sprites = [.. SpriteArt.NappyFrames];
        player.updateInterval = FrameInterval;
        player.canPlay = true;
        button.Clicked.AddListener(() => player.canPlay = !player.canPlay);
        return player;
    }
}

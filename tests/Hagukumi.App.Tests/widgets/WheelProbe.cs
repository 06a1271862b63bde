using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Widgets;

/// <summary>Reads a picker wheel as a parent sees it: its rows, and the row standing in the selection slot.</summary>
public static class WheelProbe
{
    /// <summary>Names of the rows cloned beside <paramref name="cloner"/>, in order, without rows on their way out.</summary>
    public static List<string> Rows(UiObject cloner) =>
        cloner.Parent!.Children.Where(c => c != cloner && !c.IsDestroyPending).Select(c => c.Name).ToList();

    /// <summary>The text of the one row of <paramref name="wheel"/> whose rectangle holds the middle of <paramref name="slot"/> on screen.</summary>
    public static string InSlot(TestHost host, string slot, string wheel)
    {
        var band = host.Get(slot).ScreenRect;
        float middle = band.Y + band.Height / 2;
        var rows = host.Get(wheel).Find("Viewport/Content")!.Children
            .Where(r => r.ActiveSelf && !r.IsDestroyPending && r.ScreenRect.Y <= middle && middle < r.ScreenRect.Y + r.ScreenRect.Height);
        return Assert.Single(rows).Find("Text")!.GetBehaviour<Label>()!.Text;
    }
}

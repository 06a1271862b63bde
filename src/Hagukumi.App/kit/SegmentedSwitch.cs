using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// A row of captioned buttons at the right of a screen's title, of which one is marked as the one
/// in effect: the history's list or diary, the charts' 7 or 30 days, the look. Pressing a part
/// does what its owner gave it; the owner marks the part in effect through <see cref="Selected"/>.
/// </summary>
public sealed class SegmentedSwitch : Behaviour
{
    /// <summary>A part's height; the switch stands this high beside the title.</summary>
    public const float Height = Metrics.ScreenTitleHeight;

    public Button[] Parts = [];

    /// <summary>The fill of each part, in the order the parts stand.</summary>
    public Image[] Marks = [];

    public Color Chosen = Palette.Pink;
    public Color Other = Palette.Surface;

    private int _selected = -1;

    /// <summary>The part marked as in effect; -1 marks none.</summary>
    public int Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            for (int i = 0; i < Marks.Length; i++) Marks[i].Color = i == value ? Chosen : Other;
        }
    }

    /// <summary>
    /// A switch named <paramref name="name"/> at the top right of <paramref name="panel"/>, beside
    /// a screen's title and over the panel's stack, each part <paramref name="partWidth"/> wide,
    /// pressing a part calling its action.
    /// </summary>
    public static SegmentedSwitch Build(UiObject panel, string name, float partWidth, params (string Name, string Caption, Action Press)[] parts) =>
        In(Flow.PinTopRight(panel, name, Metrics.Margin, Metrics.ScreenTitleTop, parts.Length * partWidth, Height), parts);

    /// <summary>
    /// Makes <paramref name="holder"/>, placed by its owner (at the right of a settings row, across
    /// a card), a switch whose parts share its width.
    /// </summary>
    public static SegmentedSwitch In(UiObject holder, params (string Name, string Caption, Action Press)[] parts)
    {
        Fill(holder, Palette.Surface, ImageShape.RoundedRectangle, Height / 2);
        // The parts share the switch's width, each inset by half the room between two of them.
        Flow.Stack(holder, Orientation.Horizontal, 2 * Metrics.SwitchPartInset, new Thickness(Metrics.SwitchPartInset));
        var control = holder.AddBehaviour<SegmentedSwitch>();
        control.Parts = new Button[parts.Length];
        control.Marks = new Image[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = new UiObject(parts[i].Name, holder).Sized(Length.Share(), Length.Fit);
            var button = CaptionButton(part, parts[i].Caption, Palette.Surface, Palette.Text, Metrics.CaptionSize,
                Height / 2 - Metrics.SwitchPartInset);
            button.Clicked.AddListener(parts[i].Press);
            control.Parts[i] = button;
            control.Marks[i] = part.GetBehaviour<Image>()!;
        }
        return control;
    }
}

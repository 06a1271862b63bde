namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// How an object asks to be sized and placed by the container holding it: its width and height
/// (fit, fixed or a share), their bounds, the margin around it and where it stands in its slot.
/// Every change lays the container out again.
/// </summary>
/// <remarks>
/// An object without these settings fits its content and fills its slot across the stack. Content
/// is what the object holds: a container's children, a label's text; a plain object holds nothing
/// and asks for no room unless given a fixed size.
/// </remarks>
public sealed class LayoutItem
{
    private readonly UiObject _owner;
    private Length _width = Length.Fit;
    private Length _height = Length.Fit;
    private float _minWidth, _minHeight;
    private float _maxWidth = float.PositiveInfinity, _maxHeight = float.PositiveInfinity;
    private Thickness _margin;
    private Alignment _horizontal = Alignment.Stretch, _vertical = Alignment.Stretch;
    private bool _placedByAnchors;

    internal LayoutItem(UiObject owner) => _owner = owner;

    public Length Width { get => _width; set => Set(ref _width, value); }

    public Length Height { get => _height; set => Set(ref _height, value); }

    /// <summary>The least width, whatever the content or the share (a single empty line still has room to be typed in).</summary>
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    /// <summary>The most width the object grows to; its content is clipped or scrolled beyond it.</summary>
    public float MaxWidth { get => _maxWidth; set => Set(ref _maxWidth, value); }

    public float MaxHeight { get => _maxHeight; set => Set(ref _maxHeight, value); }

    /// <summary>Space kept clear around the object inside its slot.</summary>
    public Thickness Margin { get => _margin; set => Set(ref _margin, value); }

    public Alignment HorizontalAlignment { get => _horizontal; set => Set(ref _horizontal, value); }

    public Alignment VerticalAlignment { get => _vertical; set => Set(ref _vertical, value); }

    /// <summary>
    /// The container leaves the object where its own anchors put it and gives it no room: for
    /// what lies over the others, such as a backdrop over a whole panel or a notice over a list.
    /// </summary>
    public bool PlacedByAnchors { get => _placedByAnchors; set => Set(ref _placedByAnchors, value); }

    internal void CopyFrom(LayoutItem other)
    {
        _placedByAnchors = other._placedByAnchors;
        _width = other._width;
        _height = other._height;
        _minWidth = other._minWidth;
        _minHeight = other._minHeight;
        _maxWidth = other._maxWidth;
        _maxHeight = other._maxHeight;
        _margin = other._margin;
        _horizontal = other._horizontal;
        _vertical = other._vertical;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _owner.InvalidateLayout();
    }
}

namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// A behaviour that follows drags (scroll views). A press that moves farther than
/// <see cref="PointerRouter.DragThreshold"/> becomes a drag of the nearest such behaviour at or
/// above the hit object, and the press is then no click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

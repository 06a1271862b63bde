namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// A panel that holds the keyboard while it is the front-most usable one (a dialog, a sheet):
/// Tab moves among the controls inside it only, and keys that no control used come to it, such
/// as Escape to close it.
/// </summary>
/// <remarks>
/// Usable: its object is active and shown, and no display group above it forbids interaction or
/// lets the pointer through, so a panel takes keys exactly when it takes touches. Front-most:
/// the last such one in drawing order.
/// </remarks>
public interface IKeyScope
{
    /// <summary>Reacts to <paramref name="key"/>; false when the panel has no use for it.</summary>
    bool OnKey(Key key);
}

namespace Hagukumi.App.Sharing;

/// <summary>What a change did to its item.</summary>
public enum ChangeAction
{
    Added,
    Replaced,
    /// <summary>The item is gone; the change stays as a marker that older changes cannot outlive.</summary>
    Removed,
}

namespace Hagukumi.Platform.Ui;

/// <summary>
/// A behaviour field that cloning does not copy: the clone keeps the value its constructor gave it.
/// For caches and per-instance state that must not be shared with the template.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

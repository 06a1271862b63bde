namespace Hagukumi.Platform.Ui;

/// <summary>Marks a behaviour type of which an object may carry only one; adding a second throws.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerObjectAttribute : Attribute;

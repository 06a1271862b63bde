namespace Hagukumi.Platform.Services;

/// <summary>An answer a desktop notice offers: the key the app is told and the caption a parent reads.</summary>
public sealed record NoticeAction(string Key, string Caption);

namespace Hagukumi.Platform.Services;

/// <summary>A parent's answer to a desktop notice: the notice's tag and the key of the action chosen.</summary>
public readonly record struct NoticeAnswer(string Tag, string ActionKey);

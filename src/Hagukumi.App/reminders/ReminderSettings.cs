using System.Globalization;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Reminders;

/// <summary>
/// The reminders as the parent set them, kept in the preference store: each child's interval (by
/// its place in the child list, as the feeds on the timer are), whether the desktop is told, and
/// whether the night is quiet.
/// </summary>
public sealed class ReminderSettings(IPreferenceStore preferences)
{
    /// <summary>Each child's interval in minutes, by place in the child list, joined by commas; 0 or empty for off.</summary>
    public const string IntervalsKey = "feedReminders";

    /// <summary>1 (the default) to tell the desktop what falls due while the window is not in front, 0 not to.</summary>
    public const string NotificationsKey = "desktopNotifications";

    /// <summary>1 for a quiet night, 0 (the default) for none.</summary>
    public const string QuietKey = "quietNight";

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    public ReminderInterval IntervalOf(int child)
    {
        var parts = Intervals();
        return (uint)child < (uint)parts.Count && int.TryParse(parts[child], NumberStyles.None, CultureInfo.InvariantCulture, out int minutes)
            ? ReminderInterval.OfMinutes(minutes)
            : ReminderInterval.Off;
    }

    public void SetInterval(int child, ReminderInterval interval)
    {
        if (child < 0) return;
        var parts = Intervals();
        while (parts.Count <= child) parts.Add("0");
        parts[child] = interval.Minutes.ToString(CultureInfo.InvariantCulture);
        Write(parts);
    }

    /// <summary>The child at <paramref name="child"/> was deleted: the ones after it move up, with their intervals.</summary>
    public void onChildDeleted(int child)
    {
        var parts = Intervals();
        if ((uint)child >= (uint)parts.Count) return;
        parts.RemoveAt(child);
        Write(parts);
    }

    public bool NotificationsOn
    {
        get => preferences.GetInt(NotificationsKey, 1) != 0;
        set
        {
            preferences.SetInt(NotificationsKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    public bool QuietNight
    {
        get => preferences.GetInt(QuietKey, 0) != 0;
        set
        {
            preferences.SetInt(QuietKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>The quiet hours while <see cref="QuietNight"/> is on.</summary>
    public QuietPeriod Quiet => QuietPeriod.Night;

    /// <summary>Whether a feed due at <paramref name="moment"/> is told without a sound.</summary>
    public bool IsQuietAt(DateTime moment) => QuietNight && Quiet.Contains(moment);

    private List<string> Intervals()
    {
        var text = preferences.GetString(IntervalsKey);
        return text.Length == 0 ? [] : [.. text.Split(',')];
    }

    private void Write(List<string> parts)
    {
        // Trailing offs say nothing: a list of children without reminders is stored as nothing.
        while (parts.Count > 0 && (parts[^1] is "0" or "")) parts.RemoveAt(parts.Count - 1);
        preferences.SetString(IntervalsKey, string.Join(",", parts));
        Changed?.Invoke();
    }
}

namespace Hagukumi.App.Navigation;

/// <summary>A screen's tab: its object name, its caption, and its place among the tabs (left to right in the bar, top to bottom in the rail).</summary>
public sealed record ScreenTab(string Name, string Caption, int Order);

namespace Brickworks.Engine.UI;

/// <summary>One element of a dump: its child path under the dumped root, whether it shows, and its text if it has one.</summary>
public sealed record UiDumpEntry(string Path, bool Active, string? Text);

/*
 * Names the ways the desktop program can run.
 */
namespace KipsHouse.Desktop;

/// <summary>
/// Window is zero, so an unset value means Window.
/// </summary>
public enum RunMode { Window, Headless, CheckScenes, CheckLevel, Help, Version }

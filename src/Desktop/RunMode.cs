namespace KipsHouse.Desktop;

public enum RunMode { Window, Headless, CheckScenes, Help, Version }

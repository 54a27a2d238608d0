/// <summary>The preference keys of the settings that code reads by name (the rest only go through <see cref="SettingsTable"/>).</summary>
public static class SettingKeys
{
    public const string LookSensitivity = "look_sensitivity";
    public const string InvertY = "invert_y";
    public const string FieldOfView = "fov";
    public const string ReduceMotion = "reduce_motion";
    public const string Ghost = global::Ghost.SwitchKey;
    public const string MasterVolume = "volume_master";
    public const string MusicVolume = "volume_music";
    public const string EffectsVolume = "volume_effects";
    public const string Music = MusicPreference.Key;
    public const string Captions = "captions";
    public const string CaptionSize = "caption_size";
    public const string WindowMode = "window_mode";
    public const string VSync = "vsync";
    public const string FrameCap = "frame_cap";
    public const string UiScale = "ui_scale";
    public const string Quality = "quality";
}

/// <summary>What the settings that reach into the game's own objects change.</summary>
public static class SettingsEffects
{
    /// <summary>The field of view of the player's camera (the menus' cameras keep theirs).</summary>
    public static void FieldOfView(GameRun run, int degrees)
    {
        if (FirstPersonController.Active?.cameraTransform?.SceneObject.GetComponent<Camera>() is { } camera)
            camera.fieldOfView = degrees;
    }
}

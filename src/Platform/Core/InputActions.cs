namespace KipsHouse.Platform;

/// <summary>
/// The names of the input actions the engine itself reads: walking and looking by keys (the movement
/// component) and pausing (the host pauses the game when the window loses the focus or the controller goes).
/// The game names its own actions beside these (<see cref="InputBindings.Define"/>).
/// </summary>
public static class InputActions
{
    public const string WalkForward = "walk_forward";
    public const string WalkBack = "walk_back";
    public const string WalkLeft = "walk_left";
    public const string WalkRight = "walk_right";
    public const string TurnLeft = "turn_left";
    public const string TurnRight = "turn_right";
    public const string LookUp = "look_up";
    public const string LookDown = "look_down";
    public const string Pause = "pause";
}

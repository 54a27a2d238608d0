/// <summary>The input actions of the game's own buttons, beside the engine's walking, looking and pausing (<see cref="InputActions"/>).</summary>
public static class GameActions
{
    public const string Select = "select";
    public const string Action = "action";
    public const string Throw = "throw";
    public const string Hit = "hit";
    public const string Carry = "carry";

    /// <summary>Defines them with their default keys and controller buttons.</summary>
    public static void Define(InputBindings bindings)
    {
        bindings.Define(Select, Key.E, pad: PadButton.A);
        bindings.Define(Action, Key.F, pad: PadButton.X);
        bindings.Define(Throw, Key.G, pad: PadButton.Y);
        bindings.Define(Hit, Key.Space, pad: PadButton.RightBumper);
        bindings.Define(Carry, Key.C, pad: PadButton.LeftBumper);
    }
}

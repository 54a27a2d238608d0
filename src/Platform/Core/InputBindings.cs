namespace KipsHouse.Platform;

/// <summary>
/// The keys of every input action, two per action (a key and a second one, either may be none), and the
/// controller button of those a controller presses. Actions are named (<see cref="InputActions"/> for the
/// engine's own; the game defines the rest); scene buttons name an action instead of a fixed key, so a
/// rebound key moves every button and reader of that action at once. Which keys may share an action is the
/// game's rule, not checked here.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys per action.</summary>
    public const int Slots = 2;

    private readonly Dictionary<string, Binding> _actions = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public InputBindings()
    {
        Define(InputActions.WalkForward, Key.W, Key.Up);
        Define(InputActions.WalkBack, Key.S, Key.Down);
        Define(InputActions.WalkLeft, Key.A, Key.Left);
        Define(InputActions.WalkRight, Key.D, Key.Right);
        Define(InputActions.TurnLeft, Key.J);
        Define(InputActions.TurnRight, Key.L);
        Define(InputActions.LookUp, Key.I);
        Define(InputActions.LookDown, Key.K);
        Define(InputActions.Pause, Key.Escape, Key.P, PadButton.Start);
    }

    /// <summary>Every action, in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _order;

    public bool IsDefined(string action) => _actions.ContainsKey(action);

    /// <summary>Defines an action with its default keys (and controller button), or defines it anew.</summary>
    public void Define(string action, Key primary, Key alternate = Key.None, PadButton? pad = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (!_actions.ContainsKey(action)) _order.Add(action);
        var binding = new Binding { Pad = pad };
        binding.Defaults[0] = binding.Keys[0] = primary;
        binding.Defaults[1] = binding.Keys[1] = alternate;
        _actions[action] = binding;
    }

    /// <summary>The key in a slot (0 or 1) of an action; <see cref="Key.None"/> for none or an unknown action.</summary>
    public Key Get(string action, int slot) => _actions.TryGetValue(action, out var b) && (uint)slot < Slots ? b.Keys[slot] : Key.None;

    public Key Default(string action, int slot) => _actions.TryGetValue(action, out var b) && (uint)slot < Slots ? b.Defaults[slot] : Key.None;

    public void Set(string action, int slot, Key key)
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has two keys, slot 0 and slot 1.");
        if (!_actions.TryGetValue(action, out var b)) throw new ArgumentException($"There is no input action named \"{action}\".", nameof(action));
        b.Keys[slot] = key;
    }

    /// <summary>The controller button of an action, if it has one.</summary>
    public PadButton? PadButtonOf(string action) => _actions.TryGetValue(action, out var b) ? b.Pad : null;

    /// <summary>The action a controller button presses, or null.</summary>
    public string? ActionOf(PadButton button)
    {
        for (int i = 0; i < _order.Count; i++)
            if (_actions[_order[i]].Pad == button) return _order[i];
        return null;
    }

    /// <summary>The action and slot that <paramref name="key"/> is bound to, or null.</summary>
    public (string Action, int Slot)? Owner(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _order.Count; i++)
        {
            var keys = _actions[_order[i]].Keys;
            for (int s = 0; s < Slots; s++)
                if (keys[s] == key) return (_order[i], s);
        }
        return null;
    }

    /// <summary>Whether a key or the controller button of the action is held.</summary>
    public bool Held(InputFrame input, string action) =>
        _actions.TryGetValue(action, out var b) && (Any(input.Down, b.Keys) || (b.Pad is { } p && input.PadDown[(int)p]));

    /// <summary>Whether a key or the controller button of the action went down this frame.</summary>
    public bool Pressed(InputFrame input, string action) =>
        _actions.TryGetValue(action, out var b) && (Any(input.Pressed, b.Keys) || (b.Pad is { } p && input.PadPressed[(int)p]));

    public bool Released(InputFrame input, string action) =>
        _actions.TryGetValue(action, out var b) && (Any(input.Released, b.Keys) || (b.Pad is { } p && input.PadReleased[(int)p]));

    /// <summary>Takes this frame's presses of the action away, once a button has used them.</summary>
    internal void ConsumePress(InputFrame input, string action)
    {
        if (!_actions.TryGetValue(action, out var b)) return;
        for (int s = 0; s < Slots; s++)
            if (b.Keys[s] != Key.None) input.Pressed[(int)b.Keys[s]] = false;
        if (b.Pad is { } p) input.PadPressed[(int)p] = false;
    }

    private static bool Any(bool[] state, Key[] keys)
    {
        for (int s = 0; s < keys.Length; s++)
            if (keys[s] != Key.None && state[(int)keys[s]]) return true;
        return false;
    }

    private sealed class Binding
    {
        public readonly Key[] Keys = new Key[Slots];
        public readonly Key[] Defaults = new Key[Slots];
        public PadButton? Pad;
    }
}

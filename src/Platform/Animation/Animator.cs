namespace KipsHouse.Platform;

/// <summary>
/// Plays transform keyframe clips on its object and its children, chosen by bool parameters. Each state
/// may name a parameter; setting that parameter from false to true starts the state from its beginning.
/// The default state is the one selected when the animator is created, and the on-enable state starts
/// every time the animator is enabled (a door that opens when a cut scene switches its animator on).
/// A disabled animator keeps its parameters and its selected state but moves nothing. Time is scaled
/// game time; a state counts its time from the frame after it started and shows its first keys at once.
/// </summary>
public sealed class Animator : Component, IUpdate
{
    public AnimatorState[] states = [];
    public string defaultState = "";
    public string onEnableState = "";
    /// <summary>Bool parameters that start no state (the states' own parameters need no listing).</summary>
    public string[] parameters = [];

    private Dictionary<string, bool>? _parameters;
    private Dictionary<string, int>? _stateIndex;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Transform[][] _trackTargets = [];
    private int _current = -1;
    private float _time;
    private int _startFrame;
    private bool _finished;

    /// <summary>Name of the selected state, or null before any.</summary>
    public string? CurrentState => _current < 0 ? null : states[_current].name;

    /// <summary>Seconds into the selected state.</summary>
    public float StateTime => _time;

    /// <summary>True while the selected state is still moving: enabled, and looping or not yet at its end.</summary>
    public bool IsPlaying => _current >= 0 && !_finished && IsActiveAndEnabled;

    public void SetBool(string name, bool value)
    {
        Build();
        if (!_parameters!.TryGetValue(name, out bool old))
        {
            WarnUnknown(name);
            return;
        }
        _parameters[name] = value;
        if (old || !value) return;
        for (int i = 0; i < states.Length; i++)
            if (states[i].parameter == name) { Select(i); return; }
    }

    public bool GetBool(string name)
    {
        Build();
        if (_parameters!.TryGetValue(name, out bool value)) return value;
        WarnUnknown(name);
        return false;
    }

    /// <summary>Starts the named state from its beginning.</summary>
    public void Play(string stateName)
    {
        Build();
        if (!_stateIndex!.TryGetValue(stateName, out int index))
            throw new ArgumentException($"{Describe()} has no state named \"{stateName}\"", nameof(stateName));
        Select(index);
    }

    protected internal override void Awake()
    {
        Build();
        if (_current < 0 && defaultState.Length > 0) Select(_stateIndex![defaultState]);
    }

    protected internal override void OnEnable()
    {
        if (onEnableState.Length > 0) Select(_stateIndex![onEnableState]);
        else if (_current >= 0 && !_finished) Sample();
    }

    public void Update()
    {
        if (_current < 0 || _finished || SceneObject.Run.Time.FrameCount <= _startFrame) return;
        _time += Time.DeltaTime;
        Sample();
    }

    private void Select(int index)
    {
        _current = index;
        _time = 0f;
        _finished = false;
        _startFrame = SceneObject.Run.Time.FrameCount;
        if (IsActiveAndEnabled) Sample();
    }

    private void Sample()
    {
        var state = states[_current];
        float length = Length(state);
        float t = _time;
        if (state.loop && length > 0f) t %= length;
        else if (t >= length)
        {
            t = length;
            _finished = true;
        }
        var targets = _trackTargets[_current];
        for (int i = 0; i < state.tracks.Length; i++)
        {
            var track = state.tracks[i];
            var value = Evaluate(track.keys, t);
            switch (track.property)
            {
                case AnimatedProperty.Position: targets[i].LocalPosition = value; break;
                case AnimatedProperty.Rotation: targets[i].LocalEulerAngles = value; break;
                default: targets[i].LocalScale = value; break;
            }
        }
    }

    private static float Length(AnimatorState state)
    {
        float length = 0f;
        for (int i = 0; i < state.tracks.Length; i++)
        {
            var keys = state.tracks[i].keys;
            if (keys.Length > 0) length = MathF.Max(length, keys[^1].time);
        }
        return length;
    }

    private static Vector3 Evaluate(AnimationKey[] keys, float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : Vector3.Lerp(a.value, b.value, (t - a.time) / span);
        }
        return keys[^1].value;
    }

    /// <summary>Reads the states once and checks them, so mistakes in scene data fail at load with a plain message.</summary>
    private void Build()
    {
        if (_parameters is not null) return;
        var parameterTable = new Dictionary<string, bool>(StringComparer.Ordinal);
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var targets = new Transform[states.Length][];
        foreach (var p in parameters) parameterTable[p] = false;
        for (int s = 0; s < states.Length; s++)
        {
            var state = states[s] ?? throw Problem($"state {s} is empty");
            if (!stateIndex.TryAdd(state.name, s)) throw Problem($"two states are named \"{state.name}\"");
            if (state.parameter.Length > 0) parameterTable[state.parameter] = false;
            targets[s] = new Transform[state.tracks.Length];
            for (int t = 0; t < state.tracks.Length; t++)
            {
                var track = state.tracks[t] ?? throw Problem($"state \"{state.name}\" track {t} is empty");
                if (track.keys.Length == 0) throw Problem($"state \"{state.name}\" track {t} has no keys");
                for (int k = 1; k < track.keys.Length; k++)
                    if (track.keys[k].time < track.keys[k - 1].time)
                        throw Problem($"state \"{state.name}\" track {t}: key {k} comes before key {k - 1} in time");
                targets[s][t] = FindTarget(track.target) ?? throw Problem($"state \"{state.name}\" track {t}: there is no child \"{track.target}\"");
            }
        }
        if (defaultState.Length > 0 && !stateIndex.ContainsKey(defaultState)) throw Problem($"the default state \"{defaultState}\" is not one of its states");
        if (onEnableState.Length > 0 && !stateIndex.ContainsKey(onEnableState)) throw Problem($"the on-enable state \"{onEnableState}\" is not one of its states");
        _stateIndex = stateIndex;
        _trackTargets = targets;
        _parameters = parameterTable;
    }

    private Transform? FindTarget(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next is null; i++)
                if (t.GetChild(i).SceneObject.Name == name) next = t.GetChild(i);
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    private void WarnUnknown(string name)
    {
        if (_warned.Add(name)) Debug.LogWarning($"{Describe()} has no bool parameter \"{name}\"");
    }

    private string Describe() => $"{SceneObject.Name}/Animator";

    private InvalidOperationException Problem(string what) => new($"{Describe()}: {what}");
}

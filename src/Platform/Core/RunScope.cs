namespace KipsHouse.Platform;

/// <summary>A class whose static state a new run resets, with the call that resets it.</summary>
public sealed class RunScope
{
    private RunScope(Type type, Action reset)
    {
        Type = type;
        Reset = reset;
    }

    public Type Type { get; }
    public Action Reset { get; }

    public static RunScope Of<T>() where T : IRunScoped => new(typeof(T), static () => T.ResetForNewRun());
}

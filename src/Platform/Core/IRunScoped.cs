namespace KipsHouse.Platform;

/// <summary>
/// A class whose static state lasts one run of the game (a registered instance, a pool, a counter). Its
/// <see cref="ResetForNewRun"/> is called by each new run before anything else, so no run (and no test)
/// sees another's. List the class with <see cref="RunScope.Of{T}"/> among its game's run-scoped classes.
/// </summary>
public interface IRunScoped
{
    static abstract void ResetForNewRun();
}

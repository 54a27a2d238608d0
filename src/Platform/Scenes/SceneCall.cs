/*
 * Holds a method already chosen and checked by SceneBuilder, and runs it by reflection on demand.
 * The target arrives later than the rest, when references are resolved, and the component is
 * looked up anew at each Invoke.
 */
using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>
/// One call bound in scene data: a public method, with no argument or one constant argument, of the
/// first component of a type on a target object.
/// </summary>
public sealed class SceneCall
{
    internal SceneCall(Type componentType, MethodInfo method, object? argument)
    {
        ComponentType = componentType;
        Method = method;
        Argument = argument;
    }

    public SceneObject? Target { get; internal set; }
    public Type ComponentType { get; }
    public MethodInfo Method { get; }
    public object? Argument { get; }

    public void Invoke()
    {
        // A call whose target is unset or destroyed does nothing and logs nothing.
        if (Target is null || Target.IsDestroyed) return;
        var component = Target.GetComponent(ComponentType);
        if (component is null)
        {
            GameRun.Current.Log.Error($"{Target.Name} has no {ComponentType.Name} for the call {Method.Name}");
            return;
        }
        try
        {
            // Reflection takes the arguments as an array, so the single constant is wrapped, even
            // when it is null.
            Method.Invoke(component, Method.GetParameters().Length == 0 ? null : [Argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null && !GameRun.Current.RethrowFaults)
        {
            GameRun.Current.Log.Error($"{Target.Scene.Name}/{Target.Name}/{ComponentType.Name}.{Method.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept; a plain throw of it
            // would reset the trace to this line.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public override string ToString() => $"{Target?.Name}/{ComponentType.Name}.{Method.Name}({Argument})";
}

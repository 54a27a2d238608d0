using System.Reflection;

namespace KipsHouse.Platform.Tests;

/// <summary>The engine with the components these tests define (recorders, counters, probes) for their scenes.</summary>
internal static class TestComponents
{
    public static GameDefinition Game { get; } = new() { Assemblies = [Assembly.GetExecutingAssembly()] };
}

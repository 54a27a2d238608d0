namespace KipsHouse.Platform;

/// <summary>Every particle system of the run; steps the enabled ones once per frame. The desktop draws from <see cref="Systems"/>.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p) => _systems.Add(p);
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    public void Update(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].IsActiveAndEnabled) _systems[i].Step(dt);
    }
}

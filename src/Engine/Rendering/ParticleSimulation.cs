namespace Anvil;

/// <summary>Steps every enabled particle system once per frame in scaled game time, headless or not.</summary>
/// <remarks>
/// Runs in the animate stage, after the frame ticks: a burst played by game code this frame already moves by this
/// frame's delta, and a renderer draws what the simulation left. A paused game (time scale 0) freezes them.
/// </remarks>
public sealed class ParticleSimulation : EngineModule
{
    private readonly List<ParticleSystem?> _systems = new();
    private bool _iterating;
    private int _removed;

    /// <summary>The runtime's particle simulation, added on first use.</summary>
    public static ParticleSimulation Of(Runtime runtime) => runtime.GetModule<ParticleSimulation>() ?? runtime.AddModule(new ParticleSimulation());

    /// <summary>Number of particle systems being stepped.</summary>
    public int Count => _systems.Count - _removed;

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = _systems.IndexOf(system);
        if (i < 0) return;
        if (_iterating)
        {
            // A system that finishes may switch off or destroy its object (or another) while the list is walked.
            _systems[i] = null;
            _removed++;
        }
        else _systems.RemoveAt(i);
    }

    /// <inheritdoc />
    public override void Animate(float deltaTime)
    {
        _iterating = true;
        try
        {
            for (var i = 0; i < _systems.Count; i++)
            {
                var s = _systems[i];
                if (s is null || !s.IsActiveAndEnabled) continue;
                try { s.Simulate(deltaTime); }
                catch (Exception e) { Runtime.Log.Exception(e, $"simulating particles of '{s.Name}'"); }
            }
        }
        finally
        {
            _iterating = false;
            if (_removed > 0)
            {
                _systems.RemoveAll(static s => s is null);
                _removed = 0;
            }
        }
    }
}

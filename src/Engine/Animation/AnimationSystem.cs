/*
 * Keeps a flat list of components and advances each active one with scaled or unscaled frame time,
 * chosen per item. An advance can lead to items being added or removed, so a removal during the
 * pass only blanks its slot, and the list is compacted once the pass ends.
 */
namespace Anvil;

/// <summary>Advances the enabled animators and clip players once per frame, after the frame ticks.</summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly List<Component?> _items = new();
    private bool _iterating;
    /// <summary>
    /// Slots blanked in the running pass; Count subtracts them, so 5 slots with 2 blanked report 3.
    /// </summary>
    private int _removed;

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetModule<AnimationSystem>() ?? runtime.AddModule(new AnimationSystem());

    /// <summary>Number of animators and clip players being advanced.</summary>
    public int Count => _items.Count - _removed;

    internal void Add(Component item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(Component item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
        // Taking the slot out now would shift later items down and make the loop in Animate skip
        // one.
        if (_iterating)
        {
            _items[i] = null;
            _removed++;
        }
        else _items.RemoveAt(i);
    }

    /// <inheritdoc />
    public override void Animate(float deltaTime)
    {
        var unscaled = Runtime.Time.UnscaledDeltaTime;
        _iterating = true;
        try
        {
            // The list size is read again each step, so an item added during the pass is reached
            // in it too.
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item is null || !item.IsActiveAndEnabled) continue;
                // Caught per item, so one failure does not stop the rest.
                try
                {
                    switch (item)
                    {
                        case Animator a: a.Advance(a.UnscaledTime ? unscaled : deltaTime); break;
                        case ClipPlayer p: p.Advance(p.UnscaledTime ? unscaled : deltaTime); break;
                    }
                }
                catch (Exception e)
                {
                    Runtime.Log.Exception(e, $"animating '{item.Name}'");
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_removed > 0)
            {
                _items.RemoveAll(static c => c is null);
                _removed = 0;
            }
        }
    }
}

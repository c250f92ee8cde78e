using Engine;

/// <summary>
/// Copies of one template kept for reuse. A copy is free while its own object is inactive: <see cref="Get"/>
/// hands out the first free copy in creation order (making a new one when none is free), the caller activates
/// it, and deactivating it gives it back. The pool never destroys or shrinks; it grows to the largest number of
/// copies in use at once.
/// </summary>
public class ObjectPool<T> where T : Component
{
    /// <summary>What the copies are made from; the owner sets it before the first copy is needed.</summary>
    public T? template;

    /// <summary>Every live copy made so far, in creation order.</summary>
    public readonly List<T> pool = new();

    /// <summary>Makes <paramref name="count"/> copies ahead of use (none for 0 or less).</summary>
    public void Prespawn(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Makes one more copy, inactive, at the end of <see cref="pool"/>.</summary>
    public T Spawn()
    {
        if (!template.IsAlive())
            throw new InvalidOperationException($"ObjectPool<{typeof(T).Name}> has no template to copy.");
        var source = template.Transform;
        T copy = Component.Instantiate(template, source.Position, source.Rotation);
        copy.SceneObject.SetActive(false);
        pool.Add(copy);
        return copy;
    }

    /// <summary>The first copy whose own object is inactive, or a new inactive copy when all are in use.</summary>
    public T Get()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            T copy = pool[i];
            if (!copy.IsAlive())
            {
                // Destroyed from outside (for example with its scene); a dead copy can't be handed out again.
                pool.RemoveAt(i--);
                continue;
            }
            if (!copy.SceneObject.ActiveSelf) return copy;
        }
        return Spawn();
    }
}

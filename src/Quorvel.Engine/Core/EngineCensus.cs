namespace Quorvel.Engine;

/// <summary>
/// What the engine holds at one moment: objects of the loaded scenes and their components (idle pooled objects
/// apart), pooled objects (all and idle), open static-event subscriptions and running tweens. Two censuses taken
/// at the same place of the game hold the same <see cref="inUse"/>; the idle pooled objects may grow only as far
/// as the busiest moment needed.
/// </summary>
public readonly record struct EngineCensus(int sceneObjects, int components, int pooled, int pooledIdle, int subscriptions, int tweens)
{
    public static EngineCensus Take()
    {
        int objects = 0, components = 0, subscriptions = 0;
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.roots)
                foreach (var o in GameObject.Walk(root, Pools.IsIdle))
                {
                    if (o.isDestroyed) continue;
                    objects++;
                    foreach (var c in o.components)
                    {
                        if (c.isDestroyed) continue;
                        components++;
                        subscriptions += c.subscriptionCount;
                    }
                }
        return new EngineCensus(objects, components, Pools.CountAll(), Pools.CountAllIdle(), subscriptions, Tweens.activeCount);
    }

    /// <summary>Everything but the idle pooled objects: what must come back to the same figures.</summary>
    public (int, int, int, int, int) inUse => (sceneObjects, components, pooled - pooledIdle, subscriptions, tweens);

    public override string ToString() =>
        $"objects={sceneObjects} components={components} pooled={pooled} idle={pooledIdle} subscriptions={subscriptions} tweens={tweens}";
}

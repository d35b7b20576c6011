namespace Quorvel.Engine;

/// <summary>
/// Object pools keyed by template: made objects are switched off and kept for re-use instead of destroyed.
/// Pooled objects that a scene change destroyed are forgotten.
/// </summary>
public static class Pools
{
    private sealed class Pool(Template template)
    {
        public readonly Template template = template;
        public readonly Stack<GameObject> idle = new();
        public readonly HashSet<GameObject> idleSet = new();
        public readonly HashSet<GameObject> all = new();

        public void PushIdle(GameObject o) { if (idleSet.Add(o)) idle.Push(o); }

        public GameObject? PopIdle()
        {
            while (idle.Count > 0)
            {
                var o = idle.Pop();
                idleSet.Remove(o);
                if (!o.isDestroyed) return o;
                all.Remove(o);
                ByObject.Remove(o);
            }
            return null;
        }
    }

    private static readonly Dictionary<Template, Pool> ByTemplate = new();
    private static readonly Dictionary<GameObject, Pool> ByObject = new();

    static Pools() => FrameLoop.resetting += () => { ByTemplate.Clear(); ByObject.Clear(); };

    private static Pool PoolOf(Template t)
    {
        if (!ByTemplate.TryGetValue(t, out var p)) ByTemplate[t] = p = new Pool(t);
        return p;
    }

    /// <summary>
    /// Makes idle objects of a template ahead of need, until <paramref name="count"/> of them wait: a pool made
    /// again each time a screen opens keeps its size instead of growing by <paramref name="count"/> every time.
    /// </summary>
    public static void Create(Template template, int count, Transform? parent = null)
    {
        var pool = PoolOf(template);
        for (int i = pool.idleSet.Count(o => !o.isDestroyed); i < count; i++)
        {
            var o = template.Instantiate(parent);
            o.SetActive(false);
            pool.all.Add(o);
            ByObject[o] = pool;
            pool.PushIdle(o);
        }
    }

    /// <summary>An idle object of the template (or a new one), switched on under <paramref name="parent"/>.</summary>
    public static GameObject Take(Template template, Transform? parent = null)
    {
        var pool = PoolOf(template);
        var o = pool.PopIdle();
        if (o is null)
        {
            o = template.Instantiate(parent);
            pool.all.Add(o);
            ByObject[o] = pool;
        }
        else if (parent is not null && o.transform.parent != parent) o.transform.SetParent(parent, false);
        o.SetActive(true);
        return o;
    }

    /// <summary>Switches the object off and keeps it for its template; objects from no pool are destroyed.</summary>
    public static void Return(GameObject obj)
    {
        if (obj.isDestroyed) { Forget(obj); return; }
        if (!ByObject.TryGetValue(obj, out var pool))
        {
            GameObject.Destroy(obj);
            return;
        }
        if (pool.idleSet.Contains(obj)) return;
        obj.SetActive(false);
        pool.PushIdle(obj);
    }

    /// <summary>Returns every object of the template that is out.</summary>
    public static void ReturnAll(Template template)
    {
        if (!ByTemplate.TryGetValue(template, out var pool)) return;
        foreach (var o in pool.all.ToArray())
            if (!pool.idleSet.Contains(o)) Return(o);
    }

    /// <summary>Destroys the pooled objects of templates with this name, out or idle, and drops their pools.</summary>
    public static void Discard(string name)
    {
        foreach (var pool in ByTemplate.Values.Where(p => p.template.name == name).ToArray())
        {
            foreach (var o in pool.all) { ByObject.Remove(o); GameObject.Destroy(o); }
            ByTemplate.Remove(pool.template);
        }
    }

    /// <summary>Every live object that belongs to a pool, taken or idle.</summary>
    public static int CountAll() => ByObject.Keys.Count(o => !o.isDestroyed);

    /// <summary>Whether the object waits idle in a pool.</summary>
    public static bool IsIdle(GameObject o) => ByObject.TryGetValue(o, out var pool) && pool.idleSet.Contains(o);

    /// <summary>Every live pooled object waiting to be taken.</summary>
    public static int CountAllIdle() => ByTemplate.Values.Sum(p => p.idleSet.Count(o => !o.isDestroyed));

    public static int CountIdle(Template template) => ByTemplate.TryGetValue(template, out var p) ? p.idleSet.Count(o => !o.isDestroyed) : 0;

    private static void Forget(GameObject o)
    {
        if (!ByObject.Remove(o, out var pool)) return;
        pool.all.Remove(o);
        pool.idleSet.Remove(o);
    }
}

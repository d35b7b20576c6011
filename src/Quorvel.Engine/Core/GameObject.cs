namespace Quorvel.Engine;

/// <summary>
/// A named object of a scene: a transform, an active flag, a tag, a layer and its components.
/// Creating one puts it at the root of the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        scene = SceneManager.activeScene;
        scene.AddRoot(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeSelf && !isDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);
    public bool isDestroyed { get; private set; }
    /// <summary>The scene the object's root lives in (kept objects move to the persistent scene).</summary>
    public Scene? scene { get; internal set; }
    public IReadOnlyList<Component> components => _components;
    /// <summary>The components as their list, for engine loops that must not box an enumerator every frame.</summary>
    internal List<Component> componentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        if (c is RectTransform rt && transform.rect is null) { transform.rect = rt; rt.SetDirty(); }
        else transform.rect?.SetDirty();
        FrameLoop.Track(c);
        if (activeInHierarchy) c.Activate();
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, and disabled
    /// components count too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a component during enumeration
    /// makes it throw; copy the result first if the loop does that.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.isDestroyed).OfType<T>();

    /// <summary>Depth-first, this object first. Inactive children are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in transform.children.ToArray())
            foreach (var c in child.gameObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    /// <summary>
    /// The search begins with this object itself and ignores whether the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        transform.rect?.SetDirty();
        ActiveMaybeChanged(was);
    }

    internal void ActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        bool now = activeInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) PropagateActivate(); else PropagateDeactivate(true);
    }

    // Switching pooled objects on and off happens many times a frame: the callbacks run over copies rented from a
    // pool (a callback may add or remove components and children), not over new arrays.
    private void PropagateActivate()
    {
        if (!_activeSelf) return;
        var comps = Copy(_components, out int nc);
        try { for (int i = 0; i < nc; i++) comps[i].Activate(); }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, true); }
        var kids = Copy(transform.childList, out int nk);
        try { for (int i = 0; i < nk; i++) kids[i].gameObject.PropagateActivate(); }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, true); }
    }

    private void PropagateDeactivate(bool top)
    {
        // A child that was switched off itself was already inactive.
        if (!top && !_activeSelf) return;
        var comps = Copy(_components, out int nc);
        try { for (int i = 0; i < nc; i++) comps[i].Deactivate(); }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, true); }
        var kids = Copy(transform.childList, out int nk);
        try { for (int i = 0; i < nk; i++) kids[i].gameObject.PropagateDeactivate(false); }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, true); }
    }

    private static T[] Copy<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(copy);
        return copy;
    }

    internal void OnParentChanged()
    {
        // The root list is corrected first, while scene still names the old scene; only then does
        // the whole subtree take over the scene of its topmost ancestor. Moving an object under a
        // persistent root thus makes it and its children persistent.
        var root = transform;
        while (root.parent is not null) root = root.parent;
        if (transform.parent is null) { if (scene is null || !scene.ContainsRoot(this)) (scene ?? SceneManager.activeScene).AddRoot(this); }
        else scene?.RemoveRoot(this);
        var s = root.gameObject.scene;
        SetSceneRecursive(s);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        if (ReferenceEquals(transform.rect, c)) transform.rect = null;
        else if (!isDestroyed) transform.rect?.SetDirty();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        FrameLoop.QueueDestroy(obj);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (isDestroyed) return;
        bool was = activeInHierarchy;
        // Children go first, over a copy, because each one detaches itself from this transform.
        foreach (var child in transform.children.ToArray()) child.gameObject.DestroyNow();
        // Runs before isDestroyed is set, so that OnDisable still sees a live object. The later
        // DestroyNow on each component then finds it already disabled and goes on to OnDestroy.
        if (was) foreach (var c in _components.ToArray()) c.Deactivate();
        isDestroyed = true;
        foreach (var c in _components.ToArray()) c.DestroyNow();
        _components.Clear();
        if (transform.parent is not null) transform.SetParent(null, false);
        // Comes after the detach, since OnParentChanged lists an object without a parent as a
        // root.
        scene?.RemoveRoot(this);
        scene = null;
    }

    /// <summary>Builds a new object tree from a template.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Persistence applies to whole trees: passing a child keeps its topmost ancestor and
        // everything below it.
        var root = obj.transform;
        while (root.parent is not null) root = root.parent;
        SceneManager.MakePersistent(root.gameObject);
    }

    /// <summary>The first active object with this name in any loaded scene (depth-first, roots in order).</summary>
    public static GameObject? Find(string name)
    {
        foreach (var s in SceneManager.loadedScenes)
            foreach (var root in s.roots)
                if (FindIn(root, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        // Below an inactive object nothing can be active, so the whole branch is skipped.
        if (!obj.activeInHierarchy) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
            if (FindIn(child.gameObject, name) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Lazy, unlike FindObjectsOfType, which returns a finished list: destroying a root at once
    /// while enumerating this changes the root list being read.
    /// </summary>
    public static IEnumerable<GameObject> FindGameObjectsWithTag(string tag) =>
        SceneManager.loadedScenes.SelectMany(s => s.roots).SelectMany(Walk).Where(o => o.activeInHierarchy && o.tag == tag);

    /// <summary>All components of a type on active objects of every loaded scene.</summary>
    public static IEnumerable<T> FindObjectsOfType<T>() where T : class =>
        SceneManager.loadedScenes.SelectMany(s => s.roots).SelectMany(r => r.GetComponentsInChildren<T>()).ToList();

    public static T? FindObjectOfType<T>() where T : class => FindObjectsOfType<T>().FirstOrDefault();

    /// <summary>
    /// Yields parents before children and includes inactive objects, which MakePersistent relies on
    /// to move a complete tree.
    /// </summary>
    internal static IEnumerable<GameObject> Walk(GameObject o)
    {
        yield return o;
        foreach (var c in o.transform.children.ToArray())
            foreach (var d in Walk(c.gameObject)) yield return d;
    }

    public override string ToString() => name;
}

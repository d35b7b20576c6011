namespace Quorvel.Engine;

/// <summary>
/// A named factory of object trees: what a prefab is to a scene file. Instantiating runs the factory.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var obj = _build();
        obj.name = name;
        if (parent is not null) obj.transform.SetParent(parent, false);
        return obj;
    }

    public override string ToString() => name;
}

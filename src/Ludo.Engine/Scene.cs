namespace Ludo.Engine;

/// <summary>The root objects of one loaded scene, or of the objects kept across scenes.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The first root object with this exact name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        return null;
    }

    internal void AddRoot(GameObject root) => roots.Add(root);

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                roots[i].Destroy();
            }
        }
    }
}

/*
 * Holds the scene tree: each node owns its children and components, and its transform is stored
 * relative to its parent. World matrices are computed on demand and cached by version numbers, so
 * a moved parent is noticed when a descendant is next read. Activity, creation, copying and
 * destruction lead to component callbacks; RefreshComponentState pairs OnEnable with OnDisable
 * through each component's EnabledCallbackDone flag. A copy is built whole first, then its
 * components are told, then they are enabled.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ludo.Engine;

/// <summary>A named node of the scene graph with a 2D transform, children and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world matrix is kept until this object's own transform or its parent's world matrix changes.
    private Matrix3x2 world;
    private int localVersion;
    /// <summary>
    /// Rises each time the matrix is recomputed; children compare it with worldForParent to learn
    /// that theirs is out of date.
    /// </summary>
    private int worldVersion;
    /// <summary>
    /// Versions start at 0, so -1 makes the first WorldMatrix call compute.
    /// </summary>
    private int worldForLocal = -1;
    private int worldForParent = -1;
    /// <summary>
    /// The last type GetComponent found and its component, always written together.
    /// </summary>
    private Type? foundType;
    private Component? found;

    public GameObject(string name, GameObject? parent = null)
        : this(name, parent, Runtime.Current)
    {
    }

    private GameObject(string name, GameObject? parent, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        if (parent is null)
        {
            // A root joins the scene chosen for new objects, while a child takes its parent's
            // scene.
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.Scene;
            Parent = parent;
            parent.children.Add(this);
        }
    }

    public string Name { get; set; }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; }

    public GameObject? Parent { get; private set; }

    public int ChildCount => children.Count;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => components;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocal(ref localPosition, value);
    }

    /// <summary>Rotation about the axis pointing out of the screen, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => SetLocal(ref localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => SetLocal(ref localScale, value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return localPosition;
            }

            // With a parent at (10, 0) turned 90 degrees, local (1, 0) becomes world (10, 1).
            // Depth stays out of the matrix and is only added up, so the parent's scale and
            // rotation do not affect it.
            var xy = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), Parent.WorldMatrix());
            return new Vector3(xy, Parent.WorldZ() + localPosition.Z);
        }

        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.WorldMatrix(), out var inverse);
            var xy = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            // Going through LocalPosition raises the version, which the cached matrix depends on.
            LocalPosition = new Vector3(xy, value.Z - Parent.WorldZ());
        }
    }

    /// <summary>The world depth alone, added from the root down as the world position adds it.</summary>
    private float WorldZ() => Parent is null ? localPosition.Z : Parent.WorldZ() + localPosition.Z;

    public float Rotation
    {
        // Angles are summed up the parent chain and not wrapped, so 270 under 180 reads 450.
        get => localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so a turned child under an unevenly scaled
    /// parent gets only an approximate size.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Matrix3x2 WorldMatrix()
    {
        // The parent's matrix must be fetched before its version is read, because that call may
        // recompute it and raise the version. Read the other way round, the version stored here
        // would be stale.
        var parentWorld = Parent?.WorldMatrix() ?? Matrix3x2.Identity;
        var parentVersion = Parent?.worldVersion ?? 0;
        if (worldForLocal != localVersion || worldForParent != parentVersion)
        {
            // Vectors multiply from the left, so scale applies first, then rotation, then
            // translation: with scale 2, 90 degrees and offset (5, 0), the point (1, 0) goes to
            // (2, 0), (0, 2) and then (5, 2).
            var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            world = Parent is null ? local : local * parentWorld;
            worldForLocal = localVersion;
            worldForParent = parentVersion;
            worldVersion++;
        }

        return world;
    }

    public GameObject GetChild(int index) => children[index];

    private void SetLocal<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        // Writing an equal value leaves the version alone, so this object and its descendants keep
        // their cached matrices.
        if (!field.Equals(value))
        {
            field = value;
            localVersion++;
        }
    }

    /// <summary>The direct child with this exact name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        // A child's effective state depends on its ancestors, so the whole subtree is checked;
        // components whose state did not change get no callback.
        RefreshSubtree();
    }

    public T AddComponent<T>()
        where T : Component, new() => Attach(new T());

    public T Attach<T>(T component)
        where T : Component
    {
        // The owner is set and the component listed before OnCreate, so that callback can already
        // use both. OnEnable follows only if the component is enabled and the object active in the
        // hierarchy.
        component.GameObject = this;
        components.Add(component);
        component.OnCreate();
        RefreshComponentState(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Components are only ever added, so the first of a kind found stays the first.
        if (foundType == typeof(T))
        {
            return Unsafe.As<T>(found);
        }

        foreach (var component in components)
        {
            if (component is T match)
            {
                // Only a hit is remembered. A miss is searched again next time, since the
                // component may be added later.
                foundType = typeof(T);
                found = component;
                return match;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Searches depth first, in child order, and includes inactive objects.
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Keeps this root object, and everything under it, when the scene is replaced.</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null)
        {
            Runtime.Logger.Error("Only a root object can be kept across scenes: " + Name);
            return;
        }

        // The object must leave the old scene's roots before Scene is reassigned, or the removal
        // would go to the wrong scene.
        Scene.RemoveRoot(this);
        Scene = Runtime.Scenes.Persistent;
        Scene.AddRoot(this);
        foreach (var child in children)
        {
            child.MoveToScene(Scene);
        }
    }

    /// <summary>Copies this object and everything under it, unparented, at a world position, unrotated.</summary>
    public GameObject CopyAt(Vector3 position)
    {
        var copy = CopyTree(null);
        // The copy has no parent, so its local position is its world position. It is set before
        // any callback runs, so components see the final place.
        copy.LocalPosition = position;
        copy.LocalRotation = 0f;
        copy.ActivateCopiedComponents();
        copy.RefreshSubtree();
        return copy;
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        DestroyTree();
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    public override string ToString() => Name;

    internal void RefreshComponentState(Component component)
    {
        var shouldRun = component.Enabled && !IsDestroyed && ActiveInHierarchy;
        if (shouldRun == component.EnabledCallbackDone)
        {
            return;
        }

        // Recorded before the callback, so a nested refresh during OnEnable or OnDisable sees the
        // new state and does not repeat the call.
        component.EnabledCallbackDone = shouldRun;
        if (shouldRun)
        {
            component.OnEnable();
            if (!component.Started)
            {
                Runtime.QueueStart(component);
            }
        }
        else
        {
            component.OnDisable();
        }
    }

    private void RefreshSubtree()
    {
        // Indexing tolerates components or children added by a callback, where a foreach would
        // throw.
        for (var i = 0; i < components.Count; i++)
        {
            RefreshComponentState(components[i]);
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshSubtree();
        }
    }

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.MoveToScene(scene);
        }
    }

    private GameObject CopyTree(GameObject? parent)
    {
        var copy = new GameObject(Name, parent, Runtime)
        {
            activeSelf = activeSelf,
            localPosition = localPosition,
            localRotation = localRotation,
            localScale = localScale,
        };
        foreach (var component in components)
        {
            var clone = component.ShallowCopy();
            clone.GameObject = copy;
            // The shallow copy carries the source's progress flags; clearing them lets the clone
            // get its own OnEnable and start. It is listed directly, not through Attach, so no
            // callback runs on a half-built tree.
            clone.Started = false;
            clone.EnabledCallbackDone = false;
            copy.components.Add(clone);
        }

        foreach (var child in children)
        {
            child.CopyTree(copy);
        }

        return copy;
    }

    private void ActivateCopiedComponents()
    {
        foreach (var component in components)
        {
            component.OnCopied();
            component.OnCreate();
        }

        foreach (var child in children)
        {
            child.ActivateCopiedComponents();
        }
    }

    private void DestroyTree()
    {
        // Children go before their parent's components. The snapshots here and below let callbacks
        // change the lists during the walk.
        foreach (var child in children.ToArray())
        {
            child.DestroyTree();
        }

        foreach (var component in components.ToArray())
        {
            if (component.EnabledCallbackDone)
            {
                component.EnabledCallbackDone = false;
                component.OnDisable();
            }

            component.OnDestroy();
        }

        // Set last, so this object's OnDisable and OnDestroy callbacks still see IsDestroyed as
        // false.
        IsDestroyed = true;
    }
}

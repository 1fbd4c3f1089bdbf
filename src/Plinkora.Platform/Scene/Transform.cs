/*
 * Keeps one node's local placement and its links to parent and children, and derives world
 * matrices from them on demand. A change to a local value or the parent marks the node and its
 * subtree dirty, and the next read of LocalToWorld rebuilds the matrix, pulling in the parents'
 * matrices on the way up. SetParent keeps both ends of a link in step: a live node without a
 * parent sits in the scene's root list instead of a child list.
 */
using System.Numerics;

namespace Plinkora.Platform.Scene;

/// <summary>Position, rotation and scale relative to the parent, with the child list in sibling order.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix. Invariant: below a dirty node all
    /// are dirty, since computing a child's matrix first computes its parent's.
    /// </summary>
    bool worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Counts the changes of the local values and the parent, for layouts kept between them.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>
    /// Setting an equal value does nothing, which spares the version count and the walk over the
    /// subtree.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; LocalChanged(); } }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; LocalChanged(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; LocalChanged(); } }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost factor applies first: scale, then rotation, then
    /// translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            // With an unrotated parent at x = 10 and scale 2, world x = 14 becomes local x = (14 -
            // 10) / 2 = 2.
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // System.Numerics applies the right operand first: the local turn, then the parent's.
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>
    /// Multiplies the scales component by component and ignores rotation, so it is inexact where a
    /// turned child hangs under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Moves the transform under <paramref name="parent"/> (null: to the scene root), keeping its local values.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        // Checked before anything is changed, so a refused move leaves the hierarchy intact. The
        // walk starts at the new parent itself, which also catches a node put under itself.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become its own descendant");

        // Must be read before the relinking, while the matrix still follows the old parent.
        var world = Position;
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        Parent = parent;
        // A destroyed object that is detached does not return to the root list.
        if (parent != null) parent.children.Add(this);
        else if (GameObject.IsAlive) GameObject.Scene.AddRoot(GameObject);

        LocalChanged();
        GameObject.Scene.Changed();
        // Restores only the position; world rotation and scale may still change with the new
        // parent.
        if (keepWorldPosition) Position = world;
    }

    /// <summary>Finds a descendant by a child name or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // "A/B" looks up "A", then "B" below it. Only the first child of a matching name is
        // followed, with no return to a later namesake.
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            current = current.FindChild(path.AsSpan(start, end - start));
            if (current == null || slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
            if (name.SequenceEqual(child.GameObject.Name)) return child;
        return null;
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);
        set
        {
            GameObject.Scene.Changed();
            var list = Parent?.children;
            if (list == null) { GameObject.Scene.SetRootIndex(GameObject, value); return; }
            // Removal comes first, so the index counts places without this node: in A, B, C,
            // setting A to 1 gives B, A, C. Too large an index is clamped to the end.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// The version rises on this node alone while the dirty mark reaches the subtree, so a
    /// descendant's LocalVersion does not show that an ancestor moved.
    /// </summary>
    void LocalChanged()
    {
        LocalVersion++;
        MarkDirty();
    }

    void MarkDirty()
    {
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }
}

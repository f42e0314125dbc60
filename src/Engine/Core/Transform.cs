/*
 * Keeps the tree of transforms: each node stores its parent, an ordered child list and a local
 * pose, and works out world values through its parents. Setters for world values convert to local
 * ones first, so the local pose is what is stored. The world matrix is a cache: a local change
 * marks the node and its descendants dirty, and the next read rebuilds it. SetParent changes both
 * ends of a link, or the scene's root list where there is no parent, before it notifies
 * behaviours.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_world = Matrix4x4.Identity;
    /// <summary>
    /// True while m_world is out of date; it starts true so that the first read builds the matrix.
    /// </summary>
    private bool m_dirty = true;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent != null)
            {
                t = t.m_parent;
            }

            return t;
        }
    }

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public virtual Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            // Normalized on every write, so that rounding from repeated products cannot build up
            // and bring scale into the matrix.
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(m_localRotation);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // The parent's inverse matrix turns a world point into a local one: under an unrotated
        // parent at x = 10 with scale 2, world x = 12 is stored as (12 - 10) / 2 = 1.
        set => localPosition = m_parent == null ? value : Vector3.Transform(value, m_parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // The right-hand factor applies first: the local rotation, then the parent's. The setter
        // cancels the parent by multiplying with its inverse on the left.
        get => m_parent == null ? m_localRotation : m_parent.rotation * m_localRotation;
        set => localRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents introduce.</summary>
    public Vector3 lossyScale => m_parent == null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (m_dirty)
            {
                // Row vectors make the leftmost factor act first: scale, rotation, translation,
                // then the parent's matrix. The position is read through the virtual property, not
                // the field, so that a derived class's override counts.
                var local = Matrix4x4.CreateScale(m_localScale)
                    * Matrix4x4.CreateFromQuaternion(m_localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                // Reading the parent's matrix rebuilds it too if it is dirty, up the chain;
                // MarkDirty's early return relies on this.
                m_world = m_parent == null ? local : local * m_parent.localToWorldMatrix;
                m_dirty = false;
            }
            return m_world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, unlike TransformPoint, which applies all
    /// three, and TransformDirection, which only rotates.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// A local delta is turned by the world rotation but not scaled, so its length counts in world
    /// units in both modes.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        if (worldSpace)
        {
            // On the left, q acts after the current rotation, about the world axes; in the other
            // branch, on the right, it acts first, about the transform's own axes.
            rotation = q * rotation;
        }
        else
        {
            localRotation = m_localRotation * q;
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Compares a squared length, so a target nearer than about 1e-6 gives no usable direction
        // and leaves the rotation as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent || isDestroyed)
        {
            return;
        }

        // Walks up from the new parent; meeting this transform would close a loop, and walks such
        // as root would then never end. It throws before any link changes.
        for (var t = newParent; t != null; t = t.m_parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }

        // The world pose has to be read before the links change, since these getters go through
        // m_parent.
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        var world = World.Require();
        var oldParent = m_parent;
        if (m_parent == null)
        {
            world.Scenes.RemoveRoot(sceneObject);
        }
        else
        {
            m_parent.m_children.Remove(this);
        }

        m_parent = newParent;
        if (newParent == null)
        {
            world.Scenes.AddRoot(sceneObject);
        }
        else
        {
            newParent.m_children.Add(this);
        }

        // Written back through the new parent. Without this the local values stay the same and the
        // object moves in the world with its new parent.
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Per axis, a world scale of 6 under a parent scale of 2 gives 3; a parent scale of 0
            // gives 0 instead of a division by zero.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentSet(worldPositionStays);
        MarkDirty();
        sceneObject.RefreshActive();
        // Notices go out last, so that handlers see the finished links and pose.
        NotifyParentChanged();
        oldParent?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>Tells the parent's behaviours (a layout group) that its list of children changed.</summary>
    private void NotifyChildrenChanged()
    {
        if (isDestroyed)
        {
            return;
        }

        // Walks a copy, because a handler may add or remove components; the checks inside are made
        // per item, as an earlier handler may have destroyed a later behaviour.
        foreach (var c in sceneObject.components.ToArray())
        {
            if (c is Behaviour b && b.awoken && !b.isDestroyed)
            {
                b.InvokeOnTransformChildrenChanged();
            }
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Lets a rect transform recompute its layout values when it moves under another parent.</summary>
    private protected virtual void OnParentSet(bool worldPositionStays)
    {
    }

    private void NotifyParentChanged()
    {
        foreach (var c in sceneObject.components.ToArray())
        {
            if (c is Behaviour b && b.awoken && !b.isDestroyed)
            {
                b.InvokeOnTransformParentChanged();
            }
        }

        // The notice goes down the whole subtree, so behaviours on deeper descendants hear of an
        // ancestor's move too.
        foreach (var child in m_children.ToArray())
        {
            child.NotifyParentChanged();
        }
    }

    public int GetSiblingIndex()
    {
        if (m_parent != null)
        {
            return m_parent.m_children.IndexOf(this);
        }

        return World.Require().Scenes.RootIndex(sceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            return;
        }

        var list = m_parent.m_children;
        list.Remove(this);
        // The count is taken after the removal: with three children, int.MaxValue clamps to 2, the
        // last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each path part is matched against direct children only, and the first match is kept:
            // if a later sibling of the same name holds the rest of the path, the result is still
            // null.
            foreach (var c in t.m_children)
            {
                if (c.sceneObject.name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so it counts as a child of itself.
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Grows with every change of any transform: caches of world poses (physics) compare it to skip work.</summary>
    internal static int changeStamp { get; private set; }

    protected void MarkDirty()
    {
        // Raised before the early return, so that moving an already dirty transform still shows.
        // One change can add several, one for each transform visited, so only a difference between
        // two readings has meaning.
        changeStamp++;
        // Stops here because a dirty transform's descendants are taken to be dirty already; this
        // keeps repeated moves between reads cheap.
        if (m_dirty)
        {
            return;
        }

        m_dirty = true;
        foreach (var c in m_children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Forces descendants to recompute their matrices (a parent's rect changed under them).</summary>
    protected void MarkChildrenDirty()
    {
        foreach (var c in m_children)
        {
            // Cleared first, or MarkDirty would return early at a dirty child and not go on to its
            // descendants.
            c.m_dirty = false;
            c.MarkDirty();
        }
    }

    protected IReadOnlyList<Transform> children => m_children;

    /// <summary>
    /// Puts this transform in the place of old: it takes over the local pose and children, and the
    /// children and parent are pointed at it. The links held by old itself are left as they were.
    /// </summary>
    internal void CopyHierarchyFrom(Transform old)
    {
        m_parent = old.m_parent;
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        m_children.AddRange(old.m_children);
        foreach (var c in m_children)
        {
            c.m_parent = this;
        }

        if (m_parent != null)
        {
            // Reuses the old index, so the order among siblings is kept; old must still be in its
            // parent's list.
            int i = m_parent.m_children.IndexOf(old);
            m_parent.m_children[i] = this;
        }
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (m_parent != null)
        {
            // Held in a local because m_parent is cleared before the notice, so the parent's
            // behaviours find the child already gone.
            var parent = m_parent;
            m_parent.m_children.Remove(this);
            m_parent = null;
            parent.NotifyChildrenChanged();
        }
    }
}

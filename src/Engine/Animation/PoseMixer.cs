using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Blends weighted clip samples per bone and writes each bone once. Samples gather per layer (their weights
/// normalised within it); each layer then overrides the layers below by its own weight. Bones are bound by
/// path on first use and kept; the arrays grow only then, so a steady state allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform m_root;
    private readonly Dictionary<string, int> m_slots = new();
    private readonly Dictionary<AnimationClip, int[]> m_bindings = new();
    private Transform?[] m_bones = Array.Empty<Transform?>();
    private Bone[] m_layer = Array.Empty<Bone>();
    private Bone[] m_pose = Array.Empty<Bone>();

    /// <summary>Weighted sums of one property set; x, y, z of the weight are position, rotation, scale.</summary>
    private struct Bone
    {
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
        public Vector3 weight;
    }

    public PoseMixer(Transform root) => m_root = root;

    /// <summary>Starts a frame's pose.</summary>
    public void Begin()
    {
        for (int i = 0; i < m_pose.Length; i++)
        {
            m_pose[i].weight = Vector3.Zero;
        }
        BeginLayer();
    }

    public void BeginLayer()
    {
        for (int i = 0; i < m_layer.Length; i++)
        {
            m_layer[i].weight = Vector3.Zero;
        }
    }

    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0)
        {
            return;
        }
        if (!m_bindings.TryGetValue(clip, out var binding))
        {
            binding = Bind(clip);
        }
        var tracks = clip.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            int slot = binding[i];
            if (slot < 0)
            {
                continue;
            }
            var track = tracks[i];
            var v = track.Sample(time);
            ref var b = ref m_layer[slot];
            switch (track.property)
            {
                case TrackProperty.Position:
                    b.position = (b.weight.X == 0 ? Vector3.Zero : b.position) + new Vector3(v.X, v.Y, v.Z) * weight;
                    b.weight.X += weight;
                    break;
                case TrackProperty.Rotation:
                    var q = AnimationTrack.ToQuaternion(v);
                    b.rotation = b.weight.Y == 0 ? q * weight : b.rotation + Near(b.rotation, q) * weight;
                    b.weight.Y += weight;
                    break;
                default:
                    b.scale = (b.weight.Z == 0 ? Vector3.Zero : b.scale) + new Vector3(v.X, v.Y, v.Z) * weight;
                    b.weight.Z += weight;
                    break;
            }
        }
    }

    /// <summary>The layer's pose (its samples averaged) laid over the layers below by the layer's weight.</summary>
    public void EndLayer(float layerWeight)
    {
        for (int i = 0; i < m_layer.Length; i++)
        {
            ref var l = ref m_layer[i];
            ref var p = ref m_pose[i];
            if (l.weight.X > 0)
            {
                float w = layerWeight * MathF.Min(l.weight.X, 1);
                var value = l.position / l.weight.X;
                p.position = p.weight.X > 0 ? Vector3.Lerp(p.position, value, w) : value;
                p.weight.X = p.weight.X > 0 ? p.weight.X + w * (1 - p.weight.X) : w;
            }
            if (l.weight.Y > 0)
            {
                float w = layerWeight * MathF.Min(l.weight.Y, 1);
                var value = Quaternion.Normalize(l.rotation);
                p.rotation = p.weight.Y > 0 ? Quaternion.Slerp(p.rotation, value, w) : value;
                p.weight.Y = p.weight.Y > 0 ? p.weight.Y + w * (1 - p.weight.Y) : w;
            }
            if (l.weight.Z > 0)
            {
                float w = layerWeight * MathF.Min(l.weight.Z, 1);
                var value = l.scale / l.weight.Z;
                p.scale = p.weight.Z > 0 ? Vector3.Lerp(p.scale, value, w) : value;
                p.weight.Z = p.weight.Z > 0 ? p.weight.Z + w * (1 - p.weight.Z) : w;
            }
        }
        BeginLayer();
    }

    /// <summary>Writes the pose; a property nothing drove keeps its value, a partial weight mixes with it.</summary>
    public void Apply()
    {
        for (int i = 0; i < m_bones.Length; i++)
        {
            var bone = m_bones[i];
            var p = m_pose[i];
            if (bone == null || bone.isDestroyed)
            {
                continue;
            }
            if (p.weight.X > 0)
            {
                bone.localPosition = p.weight.X < 1 ? Vector3.Lerp(bone.localPosition, p.position, p.weight.X) : p.position;
            }
            if (p.weight.Y > 0)
            {
                bone.localRotation = p.weight.Y < 1 ? Quaternion.Slerp(bone.localRotation, p.rotation, p.weight.Y) : p.rotation;
            }
            if (p.weight.Z > 0)
            {
                bone.localScale = p.weight.Z < 1 ? Vector3.Lerp(bone.localScale, p.scale, p.weight.Z) : p.scale;
            }
        }
    }

    // keep to one hemisphere so the weighted sum blends the short way
    private static Quaternion Near(Quaternion sum, Quaternion q) => Quaternion.Dot(sum, q) < 0 ? -q : q;

    private int[] Bind(AnimationClip clip)
    {
        var binding = new int[clip.tracks.Count];
        for (int i = 0; i < binding.Length; i++)
        {
            string path = clip.tracks[i].path;
            if (!m_slots.TryGetValue(path, out int slot))
            {
                var bone = path.Length == 0 ? m_root : m_root.Find(path);
                slot = m_bones.Length;
                m_slots[path] = slot;
                Array.Resize(ref m_bones, slot + 1);
                Array.Resize(ref m_layer, slot + 1);
                Array.Resize(ref m_pose, slot + 1);
                m_bones[slot] = bone;
            }
            binding[i] = m_bones[slot] == null ? -1 : slot;
        }
        m_bindings[clip] = binding;
        return binding;
    }
}

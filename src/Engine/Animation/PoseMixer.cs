using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Blends weighted clip samples per bone and writes each bone once. Bones are bound by path on first use and
/// kept; the arrays grow only then, so a steady state allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform m_root;
    private readonly Dictionary<string, int> m_slots = new();
    private readonly Dictionary<AnimationClip, int[]> m_bindings = new();
    private Transform?[] m_bones = Array.Empty<Transform?>();
    private Vector3[] m_position = Array.Empty<Vector3>();
    private Quaternion[] m_rotation = Array.Empty<Quaternion>();
    private Vector3[] m_scale = Array.Empty<Vector3>();
    private Vector3[] m_weights = Array.Empty<Vector3>();

    public PoseMixer(Transform root) => m_root = root;

    public void Begin()
    {
        Array.Clear(m_weights);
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
            ref var w = ref m_weights[slot];
            switch (track.property)
            {
                case TrackProperty.Position:
                    m_position[slot] = w.X == 0 ? new Vector3(v.X, v.Y, v.Z) * weight : m_position[slot] + new Vector3(v.X, v.Y, v.Z) * weight;
                    w.X += weight;
                    break;
                case TrackProperty.Rotation:
                    var q = AnimationTrack.ToQuaternion(v);
                    if (w.Y == 0)
                    {
                        m_rotation[slot] = q * weight;
                    }
                    else
                    {
                        // keep to one hemisphere so the weighted sum blends the short way
                        var sum = m_rotation[slot];
                        if (Quaternion.Dot(sum, q) < 0)
                        {
                            q = -q;
                        }
                        m_rotation[slot] = sum + q * weight;
                    }
                    w.Y += weight;
                    break;
                default:
                    m_scale[slot] = w.Z == 0 ? new Vector3(v.X, v.Y, v.Z) * weight : m_scale[slot] + new Vector3(v.X, v.Y, v.Z) * weight;
                    w.Z += weight;
                    break;
            }
        }
    }

    /// <summary>Writes the blended pose; a property no clip drove keeps its value, a partial weight mixes with it.</summary>
    public void Apply()
    {
        for (int i = 0; i < m_bones.Length; i++)
        {
            var bone = m_bones[i];
            var w = m_weights[i];
            if (bone == null || bone.isDestroyed)
            {
                continue;
            }
            if (w.X > 0)
            {
                var p = m_position[i] / MathF.Max(w.X, 1);
                bone.localPosition = w.X < 1 ? bone.localPosition * (1 - w.X) + p : p;
            }
            if (w.Y > 0)
            {
                var q = m_rotation[i];
                if (w.Y < 1)
                {
                    var own = bone.localRotation;
                    q += (Quaternion.Dot(q, own) < 0 ? -own : own) * (1 - w.Y);
                }
                bone.localRotation = Quaternion.Normalize(q);
            }
            if (w.Z > 0)
            {
                var s = m_scale[i] / MathF.Max(w.Z, 1);
                bone.localScale = w.Z < 1 ? bone.localScale * (1 - w.Z) + s : s;
            }
        }
    }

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
                Array.Resize(ref m_position, slot + 1);
                Array.Resize(ref m_rotation, slot + 1);
                Array.Resize(ref m_scale, slot + 1);
                Array.Resize(ref m_weights, slot + 1);
                m_bones[slot] = bone;
            }
            binding[i] = m_bones[slot] == null ? -1 : slot;
        }
        m_bindings[clip] = binding;
        return binding;
    }
}

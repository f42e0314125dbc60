namespace Engine.Rendering;

/// <summary>Up to four bones moving one vertex, with weights that sum to one.</summary>
public record struct BoneWeight
{
    public int boneIndex0 { get; set; }
    public int boneIndex1 { get; set; }
    public int boneIndex2 { get; set; }
    public int boneIndex3 { get; set; }
    public float weight0 { get; set; }
    public float weight1 { get; set; }
    public float weight2 { get; set; }
    public float weight3 { get; set; }

    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };
}

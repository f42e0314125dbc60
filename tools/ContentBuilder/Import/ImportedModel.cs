using Engine.Bundles;

namespace ContentBuilder.Import;

/// <summary>One file the importer made, as it goes into the model's bundle.</summary>
public sealed record ImportedAsset(string FileName, string Name, AssetKind Kind, byte[] Bytes);

/// <summary>What a model file became, with the figures the build reports.</summary>
public sealed class ImportedModel(string name)
{
    public string Name { get; } = name;

    public List<ImportedAsset> Assets { get; } = new();

    public int Triangles { get; set; }

    public int Bones { get; set; }

    public int Clips { get; set; }

    public long Bytes => Assets.Sum(a => (long)a.Bytes.Length);

    public string Report() => $"model {Name}: {Triangles} triangles, {Bones} bones, {Clips} clips, {Bytes} bytes";
}

namespace Engine.Bundles;

/// <summary>What an asset in a bundle decodes to.</summary>
public enum AssetKind
{
    /// <summary>A PNG or JPG picture → Texture2D.</summary>
    Texture,
    /// <summary>A picture cut into named sprites → Texture2D with Sprite sub-assets.</summary>
    Atlas,
    /// <summary>Raw bytes (scripts, tables) → TextAsset.</summary>
    Text,
    /// <summary>A TrueType or OpenType file → Font.</summary>
    Font,
    /// <summary>A sound file → AudioClip.</summary>
    Audio,
    /// <summary>A JSON object tree → Template, instantiated by the template loader.</summary>
    Template,
    /// <summary>A JSON object tree loaded as a scene by name.</summary>
    Scene,
    /// <summary>JSON material properties → Material.</summary>
    Material,
    /// <summary>A binary mesh file (<see cref="MeshFile"/>), or JSON vertices and triangles → Mesh.</summary>
    Mesh,
    /// <summary>A binary clip file (<see cref="Animation.ClipFile"/>) → AnimationClip.</summary>
    AnimationClip,
    /// <summary>A binary navigation mesh (<see cref="Navigation.NavMeshFormat"/>) → NavMeshData.</summary>
    NavMesh,
    /// <summary>An animator's JSON controller, its clips named as assets of the open bundles → AnimatorController.</summary>
    AnimatorController,
}

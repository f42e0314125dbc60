/*
 * Packs an animation clip and a navigation mesh into one bundle, each as a whole file and as a
 * copy with its end cut off, then loads all four by name. The whole ones must come back with the
 * values they were written with. The cut ones must load as null and leave a message in the log,
 * without harming the rest of the bundle.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Navigation;

namespace Engine.Tests.Bundles;

public class ModelAssetTests : EngineTest
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("bundles").FullName;

    public override void Dispose()
    {
        Directory.Delete(m_dir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void Clips_and_navigation_meshes_decode_from_a_bundle_and_a_truncated_one_loads_as_nothing()
    {
        var clip = new AnimationClip("wave", new[]
        {
            new AnimationTrack("arm/hand", TrackProperty.Position, new[] { 0f, 1f }, new[] { Vector4.Zero, Vector4.UnitX }, Interpolation.Step),
        }) { wrapMode = WrapMode.Loop };
        clip.AddEvent(new AnimationEvent(0.5f, "OnStep", "left", 2, 3));
        // Three vertices and three indices make one triangle, hence the polygon count of 1
        // expected below.
        var nav = NavMeshData.Create(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2 });
        var navBytes = NavMeshFormat.Write(nav);
        // Keyed by asset path. The manifest is built from these keys and the archive writer asks
        // for the bytes by the same path, so an entry added here is packed without further
        // changes.
        var files = new Dictionary<string, byte[]>
        {
            ["assets/map/wave.clip"] = ClipFile.Write(clip),
            ["assets/map/ground.navmesh"] = navBytes,
            ["assets/map/tornnav.navmesh"] = navBytes[..^4],
            ["assets/map/tornclip.clip"] = ClipFile.Write(clip)[..^6],
        };
        var manifest = new BundleManifest
        {
            name = "map.ab",
            assets = files.Keys.Select(p => new BundleAssetInfo
            {
                path = p,
                name = Path.GetFileNameWithoutExtension(p),
                kind = p.EndsWith(".clip", StringComparison.Ordinal) ? AssetKind.AnimationClip : AssetKind.NavMesh,
            }).ToList(),
        };
        var path = Path.Combine(m_dir, "map_0.ab");
        File.WriteAllBytes(path, BundleArchive.Write(manifest, a => files[a.path]));
        var request = AssetBundle.LoadFromFileAsync(path);
        Frames(1);
        var bundle = request.assetBundle!;

        var back = Assert.IsType<AnimationClip>(bundle.LoadAsset("wave"));
        Assert.Equal(WrapMode.Loop, back.wrapMode);
        Assert.Equal(Interpolation.Step, back.tracks[0].interpolation);
        Assert.Equal(new AnimationEvent(0.5f, "OnStep", "left", 2, 3), back.events[0]);
        Assert.Equal(1, Assert.IsType<NavMeshData>(bundle.LoadAsset("ground")).polygonCount);

        // Capture starts before the torn assets are loaded, since their messages are logged during
        // those calls.
        using var log = LogCapture.Start();
        Assert.Null(bundle.LoadAsset("tornnav"));
        Assert.Null(bundle.LoadAsset("tornclip"));
        Assert.True(log.Contains("tornnav.navmesh: Bad navigation mesh"));
        Assert.True(log.Contains("the clip file is truncated"));
    }
}

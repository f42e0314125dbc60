/*
 * Checks that a JSON template can author cameras, lights, meshes, lines, particles and trails. The
 * test installs a static asset resolver, instantiates the template, runs one frame and compares
 * the components with the JSON. Last, it builds a render frame to show that the authored objects
 * really draw. The resolver must be in place before Instantiate, which asks it for the mesh and
 * materials.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Tests.Templates;

public class Template3DTests : EngineTest
{
    /// <summary>
    /// Values come in several shapes on purpose: colours as arrays or hex text, startSpeed as a
    /// mode with two constants but startLifetime as a bare number, and assets as a name with a
    /// bundle.
    /// </summary>
    private const string DOC = """
    {
      "root": {
        "id": 1, "name": "Stage",
        "components": [ { "type": "Light", "fields": { "type": "Point", "color": [1, 0.5, 0], "intensity": 2, "range": 8 } } ],
        "children": [
          { "id": 2, "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 2, -8] },
            "components": [ { "type": "Camera", "fields": { "fieldOfView": 45, "clearFlags": "SolidColor", "backgroundColor": "#102030",
                "cullingMask": -1, "depth": 1 } } ] },
          { "id": 3, "name": "Rock", "layer": 8,
            "components": [
              { "type": "MeshFilter", "fields": { "sharedMesh": { "asset": "rock", "bundle": "map/rocks.ab" } } },
              { "type": "MeshRenderer", "fields": { "sharedMaterials": [ { "asset": "stone", "bundle": "map/rocks.ab" } ], "sortingOrder": 2 } } ] },
          { "id": 4, "name": "Path",
            "components": [ { "type": "LineRenderer", "fields": { "positions": [[0, 0, 0], [1, 0, 0], [1, 0, 1]], "startWidth": 0.3,
                "textureMode": "Tile", "useWorldSpace": false } } ] },
          { "id": 5, "name": "Sparks",
            "components": [
              { "type": "ParticleSystem", "fields": {
                  "main": { "duration": 2, "loop": false, "startLifetime": 3, "startSpeed": { "mode": "TwoConstants", "constantMin": 1, "constantMax": 2 },
                            "startColor": "#FF0000", "simulationSpace": "World" },
                  "emission": { "rateOverTime": 0, "bursts": [ { "time": 0, "count": 7 } ] },
                  "shape": { "shapeType": "Sphere", "radius": 2 } } },
              { "type": "ParticleSystemRenderer", "fields": { "sharedMaterial": { "asset": "spark", "bundle": "fx/common.ab" } } },
              { "type": "TrailRenderer", "fields": { "time": 0.5, "minVertexDistance": 0.2 } } ] }
        ]
      }
    }
    """;

    [Fact]
    public void Cameras_lights_renderers_lines_and_particles_are_authored_in_templates()
    {
        var rock = Primitives.Cube();
        var stone = new Material(Shader.LIT);
        var spark = new Material(Shader.PARTICLE_ADDITIVE);
        // Answers by asset name alone and returns the very instances made above, so the checks
        // below can use Same.
        TemplateLoader.assetResolver = (a, t) => a.name switch { "rock" => rock, "stone" => stone, "spark" => spark, _ => null };
        try
        {
            var root = TemplateLoader.Instantiate(DOC);
            // The burst is due at time 0 and needs a frame to run. With rateOverTime 0 it is the
            // sole source of particles, and they live 3 s, so after 0.05 s exactly 7 exist.
            Frames(1, 0.05f);

            var light = root.GetComponent<Light>()!;
            Assert.Equal((LightType.Point, 2f, 8f), (light.type, light.intensity, light.range));
            // Found through the MainCamera tag in the template, so this also shows that the tag
            // was applied.
            var cam = Camera.main!;
            Assert.Equal((45f, CameraClearFlags.SolidColor, 1f), (cam.fieldOfView, cam.clearFlags, cam.depth));
            // Both sides are turned into Color32, so the comparison is made in whole bytes and not
            // in floats.
            Assert.Equal((Color32)new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), (Color32)cam.backgroundColor);

            var rockRenderer = root.transform.Find("Rock")!.sceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(rock, rockRenderer.mesh);
            Assert.Same(stone, rockRenderer.sharedMaterial);
            Assert.Equal(2, rockRenderer.sortingOrder);

            var line = root.transform.Find("Path")!.sceneObject.GetComponent<LineRenderer>()!;
            Assert.Equal(3, line.positionCount);
            Assert.Equal(new Vector3(1, 0, 1), line.GetPosition(2));
            Assert.Equal(LineTextureMode.Tile, line.textureMode);

            var sparks = root.transform.Find("Sparks")!.sceneObject;
            var ps = sparks.GetComponent<ParticleSystem>()!;
            Assert.Equal(7, ps.particleCount);
            Assert.Equal(ParticleSystemShapeType.Sphere, ps.shape.shapeType);
            Assert.Equal(ParticleSystemCurveMode.TwoConstants, ps.main.startSpeed.mode);
            Assert.Equal(Color.red, ps.main.startColor.color);
            Assert.Same(spark, sparks.GetComponent<ParticleSystemRenderer>()!.sharedMaterial);
            Assert.Equal(0.5f, sparks.GetComponent<TrailRenderer>()!.time);

            // what the camera draws: the rock, the line and the sparks
            var drawn = world.Render.BuildFrame().GetCamera(0).items.ToArray().Select(i => i.renderer!.sceneObject.name);
            // The camera at (0, 2, -8) sees the origin about 14 degrees below its axis, within the
            // 22.5 degrees that a 45 degree field of view gives to either side. Sparks has both a
            // particle and a trail renderer but is listed once, as the object has not moved.
            Assert.Equal(["Path", "Rock", "Sparks"], drawn.Order());
        }
        finally
        {
            // The resolver is static, so it is cleared even when an assertion fails; otherwise
            // later tests would get this test's assets.
            TemplateLoader.assetResolver = null;
        }
    }
}

/*
 * Holds GLSL text in two families that are compiled differently. BATCH_VERTEX carries its own
 * version line and is used as it stands with the SdfShader fragment; the other stages have none
 * and rely on the header ShaderLibrary puts in front, which also defines MAX_BONES, MAX_LIGHTS and
 * the switches. The fragment inputs must keep the names and types VERTEX writes. DISTANCE_FIELD
 * repeats the edge, outline and underlay arithmetic of SdfShader, so a change to one alone makes
 * scene text and UI text look different.
 */
namespace Engine.Raylib.Rendering;

/// <summary>
/// The GLSL of the built-in shaders. One vertex stage serves every program (skinning, the planar
/// shadow's flattening and the terrain's UVs switched by defines); each kind has its fragment stage.
/// Uniform and attribute names are raylib's where raylib binds them.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The vertex stage of raylib's 2D batch (position, texture coordinate, colour), for the UI's own programs.</summary>
    public const string BATCH_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Sizes boneMatrices through the header's define. A vertex's bone ids index that array
    /// directly, so they must stay below this number.
    /// </summary>
    public const int MAX_BONES = 128;
    /// <summary>
    /// Sizes the three light arrays through the header's define; lightCount must not exceed it,
    /// because the loop in Lighting does not clamp.
    /// </summary>
    public const int MAX_LIGHTS = 4;

    /// <summary>
    /// Skinning blends four bone matrices before matModel; the weights are used as given, not
    /// normalised. With PLANAR, a point at height 2 with ground at 0 and light direction (0.6,
    /// -0.8, 0) moves by 2 / 0.8 = 2.5 along the light, so x shifts by 1.5 and y lands on 0.
    /// Capping dy at -0.05 limits the stretch under a low light to 20 units per unit of height; y
    /// is then set outright, since a capped slide would miss the plane. The 0.01 lift keeps the
    /// shadow from fighting the ground for depth. fragUV is scaled and offset by texST, fragUV0 is
    /// raw.
    /// </summary>
    public const string VERTEX = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[MAX_BONES];
        #endif
        uniform mat4 matModel;
        uniform mat4 matViewProj;
        uniform mat4 matNormal;
        uniform vec4 texST;
        #ifdef PLANAR
        uniform float syncHeight;
        uniform vec3 shadowDir;
        #endif
        out vec2 fragUV;
        out vec2 fragUV0;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;

        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 n = vertexNormal;
        #ifdef SKINNED
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            p = skin * p;
            n = mat3(skin) * n;
        #endif
            vec4 world = matModel * p;
        #ifdef PLANAR
            // slide each point along the light onto the ground at the followed height, a little above it
            vec3 d = normalize(shadowDir);
            float dy = min(d.y, -0.05);
            world.xyz += d * ((syncHeight - world.y) / dy);
            world.y = syncHeight + 0.01;
        #endif
            fragWorld = world.xyz;
            fragNormal = normalize(mat3(matNormal) * n);
            fragUV0 = vertexTexCoord;
            fragUV = vertexTexCoord * texST.xy + texST.zw;
            fragColor = vertexColor;
            gl_Position = matViewProj * world;
        }
        """;

    /// <summary>
    /// Spliced into LIT and TERRAIN, and needs MAX_LIGHTS from the header. A positional light fades
    /// with the square of the remaining range held in lightColor.a: range 10 at distance 5 gives
    /// 0.5, then 0.25, and nothing arrives from 10 outwards. A spot softens over the inner fifth of
    /// its cosine range: with lightSpot.w at 0.8 the light rises from 0 at a cosine of 0.8 to full
    /// at 0.84. lightSpot.xyz points the way the spot shines. Directions are not normalised here,
    /// so directional and spot vectors must arrive with unit length. The max calls guard the
    /// divisions against zero.
    /// </summary>
    private const string LIGHTING = """
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightVec[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightSpot[MAX_LIGHTS];

        // ambient plus each light's diffuse term; w of lightVec: 0 a direction towards the light, 1 a position;
        // a spot (lightSpot.w above -1: the cosine of half its cone) lights only inside its cone
        vec3 Lighting(vec3 n, vec3 world)
        {
            vec3 sum = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = lightVec[i].xyz;
                float fade = 1.0;
                if (lightVec[i].w > 0.5)
                {
                    vec3 toLight = l - world;
                    float dist = length(toLight);
                    l = toLight / max(dist, 0.0001);
                    fade = clamp(1.0 - dist / max(lightColor[i].a, 0.0001), 0.0, 1.0);
                    fade *= fade;
                    if (lightSpot[i].w > -1.0)
                    {
                        fade *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.2), dot(-l, lightSpot[i].xyz));
                    }
                }
                sum += lightColor[i].rgb * max(dot(n, l), 0.0) * fade;
            }
            return sum;
        }
        """;

    /// <summary>
    /// The blank line that opens the second literal separates LIGHTING's closing brace from main.
    /// Light scales only the colour; alpha passes through for blending. With CUTOUT, a pixel whose
    /// alpha equals cutoff is kept and anything lower is discarded, after the texture, tint and
    /// vertex alpha have been multiplied.
    /// </summary>
    public const string LIT = """
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        out vec4 finalColor;
        """ + LIGHTING + """

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (albedo.a < cutoff) discard;
        #endif
            finalColor = vec4(albedo.rgb * Lighting(normalize(fragNormal), fragWorld), albedo.a);
        }
        """;

    /// <summary>Unlit meshes, particles and scrolling lines: texture × colour × vertex colour.</summary>
    public const string UNLIT = """
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragUV) * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (c.a < cutoff) discard;
        #endif
            finalColor = c;
        }
        """;

    /// <summary>Distance-field glyphs in the scene: the edge one screen pixel wide at any distance, outline and underlay.</summary>
    public const string DISTANCE_FIELD = """
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec4 underlayColor;
        uniform vec4 sdfParams;       // outline width, face dilate, underlay softness
        uniform vec4 underlayOffset;  // in UVs
        out vec4 finalColor;

        void main()
        {
            vec4 face = fragColor * colDiffuse;
            float d = texture(texture0, fragUV).a;
            float w = max(fwidth(d) * 0.7, 1.0 / 512.0);
            float edge = 0.5 - sdfParams.y * 0.5;
            float inner = smoothstep(edge - w, edge + w, d);
            float ringEdge = edge - sdfParams.x * 0.5;
            float ring = sdfParams.x > 0.0 ? smoothstep(ringEdge - w, ringEdge + w, d) : inner;
            vec4 oc = vec4(outlineColor.rgb, outlineColor.a * face.a);
            float t = ring > 0.0 ? clamp(inner / ring, 0.0, 1.0) : 1.0;
            vec3 rgb = mix(oc.rgb, face.rgb, t);
            float a = mix(oc.a, face.a, t) * ring;
            if (underlayColor.a > 0.0)
            {
                float du = texture(texture0, fragUV - underlayOffset.xy).a;
                float soft = sdfParams.z * 0.5;
                float u = smoothstep(ringEdge - soft - w, ringEdge + w, du) * underlayColor.a * face.a;
                float outA = a + u * (1.0 - a);
                rgb = outA > 0.0 ? (rgb * a + underlayColor.rgb * u * (1.0 - a)) / outA : rgb;
                a = outA;
            }
            finalColor = vec4(rgb, a);
        }
        """;

    /// <summary>
    /// One flat colour with no texture or light: the shape comes wholly from the vertex stage,
    /// which ShaderLibrary builds with PLANAR for this program. It reads no varyings, so the mesh's
    /// UVs and vertex colours have no effect on the shadow.
    /// </summary>
    public const string SHADOW = """
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>Four brushes weighed by the control texture's channels, times the light texture and its power.</summary>
    public const string TERRAIN = """
        in vec2 fragUV0;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;
        uniform vec4 splatScale;
        uniform float lightPower;
        out vec4 finalColor;
        """ + LIGHTING + """

        void main()
        {
            vec4 w = texture(texture0, fragUV0);
            vec3 c = texture(texture1, fragUV0 * splatScale.x).rgb * w.r
                + texture(texture2, fragUV0 * splatScale.y).rgb * w.g
                + texture(texture3, fragUV0 * splatScale.z).rgb * w.b
                + texture(texture4, fragUV0 * splatScale.w).rgb * w.a;
            vec3 baked = texture(texture5, fragUV0).rgb * lightPower;
            finalColor = vec4(c * baked * Lighting(normalize(fragNormal), fragWorld), 1.0);
        }
        """;
}

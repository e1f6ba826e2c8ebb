using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The lit shader for meshes: vertex colour times material tint and picture, a sky/ground hemisphere ambient,
/// one Lambert sun, up to <see cref="MaxPointLights"/> point lights with a smooth range falloff, emission, and
/// linear fog by distance from the eye.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 texTransform;
        uniform float emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * tint * texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, sunDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float x = d2 * pointPos[i].w;
                if (x < 1.0)
                {
                    float att = 1.0 - x;
                    att *= att;
                    float ndl = max(dot(n, d * inversesqrt(max(d2, 1e-6))), 0.0) * 0.8 + 0.2;
                    light += pointColor[i] * (att * ndl);
                }
            }
            vec3 col = base.rgb * mix(light, vec3(1.0), emission);
            // A soft shoulder instead of a hard clip, so bright lights keep their hue.
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, vec3(0.8)) + 0.2 * (1.0 - exp(-over * 5.0));
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, fog), base.a);
        }
        """;

    public readonly Shader Shader;
    readonly int locTint, locTexTransform, locEmission, locSunDir, locSunColor, locAmbientSky, locAmbientGround;
    readonly int locPointCount, locPointPos, locPointColor, locViewPos, locFogColor, locFogRange;
    readonly int locMvp, locModel, locNormal, locTexture;
    uint boundTexture;
    bool cullingFront;

    readonly Vector4[] framePointPos = new Vector4[MaxPointLights];
    readonly Vector3[] framePointColor = new Vector3[MaxPointLights];
    readonly Vector4[] drawPointPos = new Vector4[MaxPointLights];
    readonly Vector3[] drawPointColor = new Vector3[MaxPointLights];
    int frameLights;
    int lastLightMask = -1;

    Vector4 lastTint = new(float.NaN);
    Vector4 lastTexTransform = new(float.NaN);
    float lastEmission = float.NaN;

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        locTint = Raylib.GetShaderLocation(Shader, "tint");
        locTexTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locSunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locAmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        locPointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        locPointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        locPointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        locMvp = Raylib.GetShaderLocation(Shader, "mvp");
        locModel = Raylib.GetShaderLocation(Shader, "matModel");
        locNormal = Raylib.GetShaderLocation(Shader, "matNormal");
        locTexture = Raylib.GetShaderLocation(Shader, "texture0");
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && locTint >= 0;

    /// <summary>Per-frame light and fog values.</summary>
    public void SetFrame(RenderSystem rs, Vector3 sunDirection, Color sunColor, Vector3 eye, ReadOnlySpan<Vector4> pointPos, ReadOnlySpan<Vector3> pointColor)
    {
        var sunDir = sunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(sunDirection) : Vector3.UnitY;
        var sun = Rgb(sunColor);
        var sky = Rgb(rs.AmbientSky);
        var ground = Rgb(rs.AmbientGround);
        var fog = Rgb(rs.FogColor);
        float span = rs.FogEnd - rs.FogStart;
        var fogRange = new Vector2(rs.FogStart, span > 1e-4f ? 1f / span : 0f);
        frameLights = Math.Min(MaxPointLights, Math.Min(pointPos.Length, pointColor.Length));
        pointPos[..frameLights].CopyTo(framePointPos);
        pointColor[..frameLights].CopyTo(framePointColor);
        SetVec3(locSunDir, sunDir);
        SetVec3(locSunColor, sun);
        SetVec3(locAmbientSky, sky);
        SetVec3(locAmbientGround, ground);
        SetVec3(locViewPos, eye);
        SetVec3(locFogColor, fog);
        Raylib.SetShaderValue(Shader, locFogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Which of this frame's point lights can reach a world box: a light adds nothing beyond its range, so
    /// leaving it out of a draw changes no pixel and spares every fragment of that draw one loop turn.
    /// </summary>
    public int LightMask(in Bounds worldBounds) => LightMask(framePointPos.AsSpan(0, frameLights), worldBounds);

    /// <summary>Bit i set when light i (xyz position, w = 1 / range²) reaches the box.</summary>
    internal static int LightMask(ReadOnlySpan<Vector4> lights, in Bounds box)
    {
        int mask = 0;
        var min = box.Center - box.Extents;
        var max = box.Center + box.Extents;
        for (int i = 0; i < lights.Length && i < 31; i++)
        {
            var p = lights[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float d2 = Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre);
            // The shader's falloff reaches zero at d² * w = 1; a hair of slack for rounding.
            if (d2 * p.W < 1.001f) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Sends the lights in <paramref name="mask"/>, in frame order, when they differ from the last draw's.</summary>
    public void SetLights(int mask)
    {
        if (mask == lastLightMask) return;
        lastLightMask = mask;
        int count = 0;
        for (int i = 0; i < frameLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            drawPointPos[count] = framePointPos[i];
            drawPointColor[count] = framePointColor[i];
            count++;
        }
        Rlgl.SetUniform(locPointCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count == 0) return;
        fixed (Vector4* p = drawPointPos) Rlgl.SetUniform(locPointPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = drawPointColor) Rlgl.SetUniform(locPointColor, c, (int)ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Binds the program for a run of mesh draws. Raylib's DrawMesh binds and unbinds the program and every
    /// material map around each mesh, which a software GL pays for dearly; here state changes only when it must.
    /// </summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        int unit = 0;
        Rlgl.SetUniform(locTexture, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        Rlgl.ActiveTextureSlot(0);
        boundTexture = uint.MaxValue;
        lastTint = new Vector4(float.NaN);
        lastTexTransform = new Vector4(float.NaN);
        lastEmission = float.NaN;
        lastLightMask = -1;
    }

    /// <summary>Per-draw material values, sent only when they differ from the previous draw.</summary>
    public void SetMaterial(Vector4 tint, float emission, Vector4 texTransform, uint texture)
    {
        if (tint != lastTint)
        {
            lastTint = tint;
            Rlgl.SetUniform(locTint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Rlgl.SetUniform(locEmission, &emission, (int)ShaderUniformDataType.Float, 1);
        }
        if (texTransform != lastTexTransform)
        {
            lastTexTransform = texTransform;
            Rlgl.SetUniform(locTexTransform, &texTransform, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (texture != boundTexture)
        {
            boundTexture = texture;
            Rlgl.EnableTexture(texture);
        }
    }

    /// <summary>Draws an uploaded mesh with an engine-layout model matrix and view-projection.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        bool mirrored = RaylibMath.Mirrors(model);
        if (mirrored != cullingFront)
        {
            Rlgl.SetCullFace(mirrored ? 0 : 1);
            cullingFront = mirrored;
        }
        Rlgl.SetUniformMatrix(locMvp, RaylibMath.ToRaylib(model * viewProjection));
        Rlgl.SetUniformMatrix(locModel, RaylibMath.ToRaylib(model));
        // Normals take the inverse transpose; in raylib's layout that is the plain inverse.
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = Matrix4x4.Identity;
        Rlgl.SetUniformMatrix(locNormal, inverse);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (cullingFront)
        {
            Rlgl.SetCullFace(1);
            cullingFront = false;
        }
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
    }
}

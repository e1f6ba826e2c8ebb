using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The lit shader for meshes: vertex colour times material tint (and picture), a sky/ground hemisphere ambient,
/// one Lambert sun, up to <see cref="MaxPointLights"/> point lights with a smooth range falloff, emission, a soft
/// shoulder for bright colours, and linear fog by distance from the eye.
/// </summary>
/// <remarks>
/// Light is worked out per vertex: the meshes are flat-shaded, so sun and ambient are exact there, and the
/// backend cuts long triangles before upload so point-light falloff still reads across walls and floors. A
/// software renderer shades every pixel on the CPU, and this leaves an untextured pixel nothing to work out;
/// fog, linear in distance, is interpolated from the vertices as well.
/// Pictures take a second program that multiplies the texel in before the shoulder.
/// </remarks>
internal sealed unsafe class WorldShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float normalSign;
        uniform vec4 tint;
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
        out vec4 fragColor;
        #ifdef TEXTURED
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        #endif
        vec3 shoulder(vec3 col)
        {
            // A soft shoulder instead of a hard clip, so bright lights keep their hue.
            vec3 over = max(col - 0.8, 0.0);
            return min(col, vec3(0.8)) + 0.2 * (1.0 - exp(-over * 5.0));
        }
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            float fog = clamp((length(viewPos - p) - fogRange.x) * fogRange.y, 0.0, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0))) * normalSign;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, sunDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - p;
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
            light = mix(light, vec3(1.0), emission);
            vec4 base = vertexColor * tint;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragLight = light;
            fragFog = fog;
            fragColor = base;
        #else
            fragColor = vec4(mix(shoulder(base.rgb * light), fogColor, fog), base.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec4 fragColor;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        void main()
        {
            vec4 base = fragColor * texture(texture0, fragTexCoord);
            vec3 col = base.rgb * fragLight;
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, vec3(0.8)) + 0.2 * (1.0 - exp(-over * 5.0));
            finalColor = vec4(mix(col, fogColor, fragFog), base.a);
        }
        #else
        void main()
        {
            finalColor = fragColor;
        }
        #endif
        """;

    /// <summary>One compiled variant with its uniform locations and what it was last sent.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Textured;
        public readonly int Tint, TexTransform, Emission, SunDir, SunColor, AmbientSky, AmbientGround;
        public readonly int PointCount, PointPos, PointColor, ViewPos, FogColor, FogRange;
        public readonly int Mvp, Model, Normal, NormalSign, Texture;
        public Vector4 LastTint, LastTexTransform;
        public float LastEmission, LastNormalSign;
        public int LastLightMask;

        public Program(bool textured)
        {
            Textured = textured;
            string head = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
            Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            Tint = Loc("tint");
            TexTransform = Loc("texTransform");
            Emission = Loc("emission");
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            AmbientSky = Loc("ambientSky");
            AmbientGround = Loc("ambientGround");
            PointCount = Loc("pointCount");
            PointPos = Loc("pointPos");
            PointColor = Loc("pointColor");
            ViewPos = Loc("viewPos");
            FogColor = Loc("fogColor");
            FogRange = Loc("fogRange");
            Mvp = Loc("mvp");
            Model = Loc("matModel");
            Normal = Loc("matNormal");
            NormalSign = Loc("normalSign");
            Texture = Loc("texture0");
            Forget();
        }

        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && Tint >= 0;

        /// <summary>Nothing sent yet: the next draw sends every per-draw value.</summary>
        public void Forget()
        {
            LastTint = new Vector4(float.NaN);
            LastTexTransform = new Vector4(float.NaN);
            LastEmission = float.NaN;
            LastNormalSign = float.NaN;
            LastLightMask = -1;
        }
    }

    readonly Program plain = new(textured: false);
    readonly Program textured = new(textured: true);
    Program? current;
    uint boundTexture;
    bool cullingFront;

    readonly Vector4[] framePointPos = new Vector4[MaxPointLights];
    readonly Vector3[] framePointColor = new Vector3[MaxPointLights];
    readonly Vector4[] drawPointPos = new Vector4[MaxPointLights];
    readonly Vector3[] drawPointColor = new Vector3[MaxPointLights];
    int frameLights;

    public bool IsValid => plain.IsValid && textured.IsValid;

    /// <summary>Per-frame light and fog values.</summary>
    public void SetFrame(RenderSystem rs, Vector3 sunDirection, Color sunColor, Vector3 eye, ReadOnlySpan<Vector4> pointPos, ReadOnlySpan<Vector3> pointColor)
    {
        frameLights = Math.Min(MaxPointLights, Math.Min(pointPos.Length, pointColor.Length));
        pointPos[..frameLights].CopyTo(framePointPos);
        pointColor[..frameLights].CopyTo(framePointColor);
        var sunDir = sunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(sunDirection) : Vector3.UnitY;
        float span = rs.FogEnd - rs.FogStart;
        var fogRange = new Vector2(rs.FogStart, span > 1e-4f ? 1f / span : 0f);
        foreach (var p in (ReadOnlySpan<Program>)[plain, textured])
        {
            SetVec3(p, p.SunDir, sunDir);
            SetVec3(p, p.SunColor, Rgb(sunColor));
            SetVec3(p, p.AmbientSky, Rgb(rs.AmbientSky));
            SetVec3(p, p.AmbientGround, Rgb(rs.AmbientGround));
            SetVec3(p, p.ViewPos, eye);
            SetVec3(p, p.FogColor, Rgb(rs.FogColor));
            Raylib.SetShaderValue(p.Shader, p.FogRange, &fogRange, ShaderUniformDataType.Vec2);
            // Point lights change from frame to frame even where the mask does not.
            p.LastLightMask = -1;
        }
    }

    /// <summary>
    /// Which of this frame's point lights can reach a world box: a light adds nothing beyond its range, so
    /// leaving it out of a draw changes no pixel and spares every vertex of that draw one loop turn.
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

    /// <summary>
    /// Starts a run of mesh draws. Raylib's DrawMesh binds and unbinds the program and every material map
    /// around each mesh, which a software GL pays for dearly; here state changes only when it must.
    /// </summary>
    public void Begin()
    {
        current = null;
        boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Per-draw material values, sent only when they differ from the previous draw; texture 0 for none.</summary>
    public void SetMaterial(Vector4 tint, float emission, Vector4 texTransform, uint texture)
    {
        var p = texture != 0 ? textured : plain;
        if (p != current)
        {
            current = p;
            Rlgl.EnableShader(p.Shader.Id);
            if (p.Textured)
            {
                int unit = 0;
                Rlgl.SetUniform(p.Texture, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
            }
        }
        if (tint != p.LastTint)
        {
            p.LastTint = tint;
            Rlgl.SetUniform(p.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (emission != p.LastEmission)
        {
            p.LastEmission = emission;
            Rlgl.SetUniform(p.Emission, &emission, (int)ShaderUniformDataType.Float, 1);
        }
        if (!p.Textured) return;
        if (texTransform != p.LastTexTransform)
        {
            p.LastTexTransform = texTransform;
            Rlgl.SetUniform(p.TexTransform, &texTransform, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (texture != boundTexture)
        {
            boundTexture = texture;
            Rlgl.EnableTexture(texture);
        }
    }

    /// <summary>Sends the lights in <paramref name="mask"/>, in frame order, when they differ from the last draw's.</summary>
    public void SetLights(int mask)
    {
        var p = current!;
        if (mask == p.LastLightMask) return;
        p.LastLightMask = mask;
        int count = 0;
        for (int i = 0; i < frameLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            drawPointPos[count] = framePointPos[i];
            drawPointColor[count] = framePointColor[i];
            count++;
        }
        Rlgl.SetUniform(p.PointCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count == 0) return;
        fixed (Vector4* pos = drawPointPos) Rlgl.SetUniform(p.PointPos, pos, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector3* col = drawPointColor) Rlgl.SetUniform(p.PointColor, col, (int)ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Draws an uploaded mesh with an engine-layout model matrix and view-projection.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var p = current!;
        bool mirrored = RaylibMath.Mirrors(model);
        if (mirrored != cullingFront)
        {
            Rlgl.SetCullFace(mirrored ? 0 : 1);
            cullingFront = mirrored;
        }
        // A mirrored model shows its triangles' back faces, whose normals face away from the eye.
        float sign = mirrored ? -1f : 1f;
        if (sign != p.LastNormalSign)
        {
            p.LastNormalSign = sign;
            Rlgl.SetUniform(p.NormalSign, &sign, (int)ShaderUniformDataType.Float, 1);
        }
        Rlgl.SetUniformMatrix(p.Mvp, RaylibMath.ToRaylib(model * viewProjection));
        Rlgl.SetUniformMatrix(p.Model, RaylibMath.ToRaylib(model));
        // Normals take the inverse transpose; in raylib's layout that is the plain inverse.
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = Matrix4x4.Identity;
        Rlgl.SetUniformMatrix(p.Normal, inverse);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        current = null;
        if (cullingFront)
        {
            Rlgl.SetCullFace(1);
            cullingFront = false;
        }
    }

    static void SetVec3(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var p in (ReadOnlySpan<Program>)[plain, textured])
            if (p.Shader.Id != 0 && p.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(p.Shader);
    }
}

/*
 * Draws the 3D part of a frame for one camera. Draw picks the lights, passes the frame's values to
 * the shader and collects the visible set, then draws in a fixed order: opaque meshes, transparent
 * meshes, billboards, the overlay on cleared depth, and debug lines. Meshes go through DrawPass
 * and the world shader, while billboards are queued in rlgl's batch and use the matrices set
 * there. A step that switches depth or culling state restores it before the next one. Construction
 * and disposal both touch GPU resources, so they need a live GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>One mesh draw of a frame: the engine's mesh and its model matrix in raylib's layout, for replaying the frame elsewhere (benchmarks).</summary>
public readonly record struct CapturedDraw(Mesh Mesh, Matrix4x4 RaylibTransform, bool Transparent);

/// <summary>
/// Draws the 3D part of a frame: the camera's visible set with the lit shader (world, then the overlay pass on
/// a cleared depth buffer), the particles as camera-facing quads, and the debug lines.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    readonly WorldShader shader;
    /// <summary>
    /// Borrowed: Dispose leaves it alone.
    /// </summary>
    readonly GpuResources gpu;
    readonly DebugOverlay debugOverlay = new();
    readonly VisibleSet visible = new();
    readonly Texture2D billboardTexture;
    /// <summary>
    /// The three point light arrays are parallel and reused each frame; only the first entries, up
    /// to the count SelectLights returns, are current.
    /// </summary>
    readonly Vector4[] pointPos = new Vector4[WorldShader.MaxPointLights];
    readonly Vector3[] pointColor = new Vector3[WorldShader.MaxPointLights];
    readonly float[] pointScore = new float[WorldShader.MaxPointLights];
    Vector3 sunDirection;
    Color sunColor;

    public WorldRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        shader = new WorldShader();
        if (!shader.IsValid) Log.Error("The world shader did not compile; meshes will not be drawn.");
        billboardTexture = BillboardAtlas.Upload();
    }

    /// <summary>When set, the next frames append each mesh draw here.</summary>
    public List<CapturedDraw>? Capture { get; set; }

    /// <summary>
    /// Culled, Drawn and Triangles are added to what the caller passes in, while PointLights and
    /// Billboards are overwritten.
    /// </summary>
    public void Draw(EngineHost host, RenderSystem rs, Camera cam, int width, int height, ref RenderStats stats)
    {
        var eye = cam.Transform.Position;
        var view = cam.ViewMatrix;
        float aspect = (float)width / Math.Max(1, height);
        // The limits keep near above zero and far beyond it, since the projection divides by near
        // - far: clips of 0 and 0 become 0.001 and 0.01.
        var proj = RaylibMath.PerspectiveGl(cam.FieldOfView, aspect, MathF.Max(1e-3f, cam.NearClip), MathF.Max(cam.NearClip + 0.01f, cam.FarClip));
        // Has to come before SetFrame, which reads the sun fields and light arrays filled here.
        stats.PointLights = SelectLights(rs, eye);
        shader.SetFrame(rs, sunDirection, sunColor, eye, pointPos.AsSpan(0, stats.PointLights), pointColor.AsSpan(0, stats.PointLights));
        visible.Collect(rs, cam);
        stats.Culled += visible.Culled;

        // The camera given here only opens raylib's 3D mode; its matrices are replaced at once by
        // the engine's own view and projection.
        Raylib.BeginMode3D(new Camera3D(eye, eye - Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibMath.ToRaylib(view));
        var viewProjection = view * proj;

        DrawPass(visible.Opaque, false, viewProjection, ref stats);
        if (visible.Transparent.Count > 0)
        {
            // Transparent surfaces are still tested against the opaque depth but write none, so
            // they cannot hide what is drawn after them.
            Rlgl.DisableDepthMask();
            DrawPass(visible.Transparent, true, viewProjection, ref stats);
            Rlgl.EnableDepthMask();
        }
        stats.Billboards = DrawBillboards(rs, cam, eye);

        if (visible.OverlayOpaque.Count + visible.OverlayTransparent.Count > 0)
        {
            // Anything still queued must be drawn against the world's depth before that is
            // cleared. Afterwards overlay meshes are tested only against each other, so a wall
            // close to the eye does not cut into them.
            Rlgl.DrawRenderBatchActive();
            NativeGl.ClearDepth();
            DrawPass(visible.OverlayOpaque, false, viewProjection, ref stats);
            if (visible.OverlayTransparent.Count > 0)
            {
                Rlgl.DisableDepthMask();
                DrawPass(visible.OverlayTransparent, true, viewProjection, ref stats);
                Rlgl.EnableDepthMask();
            }
        }
        if (rs.DebugView) stats.DebugLines = DrawDebugOverlay(host, rs);
        Raylib.EndMode3D();
        // Drop the renderer references until the next frame collects again.
        visible.Clear();
    }

    /// <summary>The sun from a directional Light if one is active; the point lights that matter most to the eye.</summary>
    int SelectLights(RenderSystem rs, Vector3 eye)
    {
        // These are the fallback; an active directional light replaces both, and with several the
        // last in the list wins.
        sunDirection = rs.SunDirection;
        sunColor = rs.SunColor.Scaled(rs.SunIntensity);
        int count = 0;
        var lights = rs.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || !l.GameObject.ActiveInHierarchy || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                sunDirection = l.Transform.Forward;
                sunColor = l.Color.Scaled(l.Intensity);
                continue;
            }
            var p = l.Transform.Position;
            // The floor keeps 1 / (range * range) finite for a light with zero range.
            float range = MathF.Max(0.01f, l.Range);
            float beyond = MathF.Max(0f, Vector3.Distance(p, eye) - range);
            // A light whose range reaches the eye scores intensity * range, and the score falls
            // with the squared distance beyond that: intensity 2 and range 10 score 20 at 8 units,
            // but 20 / (1 + 9) = 2 at 13.
            float score = l.Intensity * range / (1f + beyond * beyond);
            int slot = count;
            if (count == WorldShader.MaxPointLights)
            {
                // With all slots taken, the weakest light gives way, but only to a strictly higher
                // score, so a tie keeps the earlier one.
                slot = 0;
                for (int s = 1; s < count; s++)
                    if (pointScore[s] < pointScore[slot]) slot = s;
                if (pointScore[slot] >= score) continue;
            }
            else count++;
            pointScore[slot] = score;
            pointPos[slot] = new Vector4(p, 1f / (range * range));
            pointColor[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        return count;
    }

    void DrawPass(DrawList list, bool transparent, in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        if (list.Count == 0 || !shader.IsValid) return;
        shader.Begin();
        for (int n = 0; n < list.Count; n++)
        {
            var r = list.Renderer(n);
            var gm = gpu.Get(r.Mesh!);
            // Skipped before the counters and Capture, so an empty mesh shows up in neither.
            if (gm.Empty) continue;
            var mat = r.Material ?? MeshRenderer.DefaultMaterial;
            uint tex = mat.Texture is { } t ? gpu.Get(t).Id : 0;
            shader.SetMaterial(mat.Color.ToVector4(), Math.Clamp(mat.Emission, 0f, 1f),
                new Vector4(mat.TextureOffset.X, mat.TextureOffset.Y, mat.TextureScale.X, mat.TextureScale.Y), tex);
            // Fully emissive surfaces ignore light, so they loop over none.
            shader.SetLights(mat.Emission >= 1f ? 0 : shader.LightMask(list.WorldBounds(n)));
            ref readonly var model = ref list.Model(n);
            shader.Draw(gm.Mesh, model, viewProjection);
            // Stored in raylib's layout, as CapturedDraw promises; overlay meshes are recorded
            // too.
            Capture?.Add(new CapturedDraw(r.Mesh!, RaylibMath.ToRaylib(model), transparent));
            stats.Drawn++;
            stats.Triangles += gm.Mesh.TriangleCount;
        }
        shader.End();
    }

    int DrawBillboards(RenderSystem rs, Camera cam, Vector3 eye)
    {
        var list = rs.Billboards;
        if (list.Count == 0) return 0;
        var rot = cam.ViewRotation;
        // All quads share the camera's right and up axes, so they lie parallel to the screen.
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fog = rs.FogColor;
        float fogSpan = rs.FogEnd - rs.FogStart;
        float cell = 1f / BillboardAtlas.Shapes;
        // Pulls both u edges inward, away from the neighbouring shape in the atlas.
        float inset = 0.5f / BillboardAtlas.Cell;
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(billboardTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Size <= 0f || b.Color.A <= 0f) continue;
            float dist = Vector3.Distance(b.Position, eye);
            var c = b.Color;
            if (fogSpan > 1e-4f)
            {
                // Fog from 10 to 50 gives 0.5 at distance 30. The blend keeps the particle's own
                // alpha, so a faint one stays faint in full fog.
                float f = Math.Clamp((dist - rs.FogStart) / fogSpan, 0f, 1f);
                if (f > 0f) c = Color.Lerp(c, fog.WithAlpha(c.A), f);
            }
            float half = b.Size * 0.5f;
            Vector3 rx = right * half, uy = up * half;
            if (b.Rotation != 0f)
            {
                float a = b.Rotation * MathUtil.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                // Kept apart because the next line still needs the old rx. At 90 degrees right
                // becomes up and up becomes left, a counter-clockwise turn on screen.
                var r2 = rx * cs + uy * sn;
                uy = uy * cs - rx * sn;
                rx = r2;
            }
            int shape = Math.Clamp(b.Shape, 0, BillboardAtlas.Shapes - 1);
            float u0 = shape * cell + inset, u1 = (shape + 1) * cell - inset;
            var c32 = c.To32();
            Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
            var p = b.Position;
            // Corners run top left, bottom left, bottom right, top right, with v = 0 at the top.
            Vertex(p - rx + uy, u0, 0f);
            Vertex(p - rx - uy, u0, 1f);
            Vertex(p + rx - uy, u1, 1f);
            Vertex(p + rx + uy, u1, 0f);
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads have to be flushed before culling and depth writes return, or they would be
        // drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    int DrawDebugOverlay(EngineHost host, RenderSystem rs)
    {
        Rlgl.DrawRenderBatchActive();
        // Without the depth test the debug lines show through walls; the flushes on either side
        // confine that to them.
        Rlgl.DisableDepthTest();
        debugOverlay.Draw(host, rs);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        return debugOverlay.Lines;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(billboardTexture);
        shader.Dispose();
    }
}

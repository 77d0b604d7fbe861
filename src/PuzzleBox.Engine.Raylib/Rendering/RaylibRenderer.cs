using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using RShader = Raylib_cs.Shader;
using RMaterial = Raylib_cs.Material;
using PuzzleBox.Engine.Raylib.UI;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// Draws a runtime's <see cref="RenderList"/> with Raylib: cameras into render textures first, then the screen
/// cameras in depth order, then the UI canvas (<see cref="Canvas"/>), then a pending screenshot. Meshes use
/// GLSL 330 programs per <see cref="ShaderKind"/>; lines and particles go through rlgl's batch as world-space
/// triangles; 3D text is laid out from <see cref="TextFont"/>.
/// <para>The engine's world is left-handed; the camera's view matrix mirrors Z into OpenGL's right-handed
/// view, so the picture comes out as a left-handed camera sees it. The engine's front faces wind clockwise
/// on screen, which OpenGL calls back faces: the renderer culls GL's "front" faces, the engine's back faces.</para>
/// Must be made and used on the thread that opened the window.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    sealed class Program
    {
        public RShader Shader;
        public RMaterial Material;
        public int Uv, LightDir, LightColor, Ambient, ViewPos, RimColor, RimPower;
        public bool Valid;
    }

    const int CullGlFront = 0, CullGlBack = 1;

    readonly RenderList list = new();
    readonly Program[] programs = new Program[4];
    readonly List<GpuResource> resources = new();
    readonly BatchCounter counter = new();
    readonly Camera3D dummyCamera = new() { Position = new Vector3(0, 0, -1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    string? pendingShot;
    bool initialized, depthClearWarned, disposed;
    int frame;

    public RaylibRenderer()
    {
        Canvas = new RaylibCanvasRenderer { TextureResolver = ResolveForCanvas, Counter = counter };
        TextFont = new CanvasTextFontSource(Canvas);
    }

    /// <summary>Draws the UI canvas after the 3D passes.</summary>
    public RaylibCanvasRenderer Canvas { get; }
    /// <summary>Supplies fonts for 3D text: by default the UI's font library (CJK included), else Raylib's ASCII font.</summary>
    public ITextFontSource TextFont { get; set; }
    /// <summary>The list drawn last frame (for diagnostics and tests).</summary>
    public RenderList LastRenderList => list;
    public int FramesRendered { get; private set; }
    /// <summary>What the last drawn frame cost and submitted.</summary>
    public RenderStats LastFrame { get; private set; }
    /// <summary>Path of the last screenshot written, and whether it succeeded.</summary>
    public string? LastScreenshotPath { get; private set; }
    public bool LastScreenshotSucceeded { get; private set; }
    /// <summary>Total full uploads and in-place updates of mesh buffers so far.</summary>
    public int MeshUploads { get; private set; }
    public int MeshUpdatesInPlace { get; private set; }
    /// <summary>False when a shader failed to compile (that kind then draws with Raylib's default shader).</summary>
    public bool ShadersCompiled { get; private set; } = true;

    // ---- IRenderer --------------------------------------------------------------------------------

    public bool CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        pendingShot = Path.GetFullPath(path);
        return true;
    }

    public void Render(Runtime runtime)
    {
        if (disposed || !RL.IsWindowReady()) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        EnsureInitialized();
        list.Build(runtime);
        counter.Begin();

        for (int i = 0; i < list.PassCount; i++)
        {
            var pass = list.GetPass(i);
            if (pass.Target == null) continue;
            var rt = TargetOf(pass.Target);
            RL.BeginTextureMode(rt.Native);
            DrawPass(pass, runtime, 1f, 1f, pass.Target.width, pass.Target.height);
            counter.Flush();
            RL.EndTextureMode();
        }

        RL.BeginDrawing();
        RL.ClearBackground(new RColor(0, 0, 0, 255));
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        float sx = rw / (float)Math.Max(1, runtime.ScreenWidth), sy = rh / (float)Math.Max(1, runtime.ScreenHeight);
        for (int i = 0; i < list.PassCount; i++)
        {
            var pass = list.GetPass(i);
            if (pass.Target == null) DrawPass(pass, runtime, sx, sy, rw, rh);
        }

        try { Canvas.Draw(runtime); }
        catch (Exception e) { Debug.LogException(e, "UI canvas"); }

        if (pendingShot != null) WriteScreenshot(pendingShot);
        pendingShot = null;
        counter.Flush();
        RL.EndDrawing();
        counter.End();

        FramesRendered++;
        LastFrame = new RenderStats(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, counter.DrawCalls, counter.Triangles);
        if (++frame % 240 == 0) CollectDead();
    }

    // ---- passes -----------------------------------------------------------------------------------

    void DrawPass(CameraPass pass, Runtime runtime, float sx, float sy, int fullW, int fullH)
    {
        counter.Flush();
        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.x * sx), y = (int)MathF.Round(r.y * sy);
        int w = (int)MathF.Round(r.width * sx), h = (int)MathF.Round(r.height * sy);
        if (w <= 0 || h <= 0) return;
        bool partial = x > 0 || y > 0 || w < fullW || h < fullH;
        Rlgl.Viewport(x, y, w, h);
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(x, y, w, h); }

        switch (pass.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                var bg = ToRl(pass.Background);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                if (!GlNative.ClearDepth() && !depthClearWarned)
                {
                    depthClearWarned = true;
                    Debug.LogWarning("Depth-only camera clear is not available with this OpenGL library; the camera draws over the previous depth");
                }
                break;
        }

        RL.BeginMode3D(dummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));

        DrawMeshes(pass);
        DrawSprites(pass);
        DrawTexts(pass, runtime);

        RL.EndMode3D();
        if (partial) Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fullW, fullH);
    }

    void DrawMeshes(CameraPass pass)
    {
        var meshes = pass.Meshes;
        if (meshes.Length == 0) return;
        var ld = list.LightDirection; var lc = list.LightColor; var am = list.Ambient; var cp = pass.CameraPosition;
        var lcv = new Vector3(lc.r, lc.g, lc.b); var amv = new Vector3(am.r, am.g, am.b);
        foreach (var p in programs)
        {
            if (!p.Valid) continue;
            RL.SetShaderValue(p.Shader, p.LightDir, ld, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(p.Shader, p.LightColor, lcv, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(p.Shader, p.Ambient, amv, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(p.Shader, p.ViewPos, cp, ShaderUniformDataType.Vec3);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        bool culling = true, depthWrite = true;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var d = ref meshes[i];
            var mat = d.material;
            if (mat.transparent == depthWrite) { depthWrite = !mat.transparent; if (depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); }
            if (mat.doubleSided == culling) { culling = !mat.doubleSided; if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); }

            var gm = MeshOf(d.mesh);
            var prog = programs[(int)mat.Kind];
            var rm = prog.Material;
            rm.Maps[0].Texture = TextureOf(mat.mainTexture);
            rm.Maps[0].Color = ToRl(mat.color);
            if (prog.Valid)
            {
                RL.SetShaderValue(prog.Shader, prog.Uv, mat.ST("_MainTex"), ShaderUniformDataType.Vec4);
                if (mat.Kind == ShaderKind.Rim)
                {
                    var rc = mat.GetColor("_RimColor");
                    RL.SetShaderValue(prog.Shader, prog.RimColor, rc.ToVector4(), ShaderUniformDataType.Vec4);
                    RL.SetShaderValue(prog.Shader, prog.RimPower, mat.HasProperty("_RimPower") ? mat.GetFloat("_RimPower") : 4f, ShaderUniformDataType.Float);
                }
            }
            RL.DrawMesh(gm.Native, rm, Matrix4x4.Transpose(d.world));
            counter.AddMesh(gm.Native.TriangleCount);
        }
        if (!depthWrite) Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSprites(CameraPass pass)
    {
        var batches = pass.SpriteBatches;
        if (batches.Length == 0) return;
        var verts = pass.SpriteVertices;
        counter.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool additive = false;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.additive != additive)
            {
                counter.Flush();
                additive = batch.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            var tex = TextureOf(batch.texture);
            // rlBegin with a new mode resets the draw's texture, so the texture is set after it, on a fresh batch.
            counter.Flush();
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
            int end = batch.firstVertex + batch.vertexCount;
            for (int i = batch.firstVertex; i + 2 < end; i += 3)
            {
                // Keeps whole triangles in one batch; a flush here restores mode and texture.
                counter.ReserveInside(3);
                Emit(verts[i]); Emit(verts[i + 1]); Emit(verts[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        counter.Flush();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Emit(in SpriteVertex v)
        {
            var c = ToRl(v.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
        }
    }

    void DrawTexts(CameraPass pass, Runtime runtime)
    {
        var texts = pass.Texts;
        if (texts.Length == 0) return;
        counter.Flush();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Length; i++)
        {
            ref readonly var d = ref texts[i];
            if (d.text.alwaysOnTop) { counter.Flush(); Rlgl.DisableDepthTest(); }
            var font = TextFont.GetFont(runtime, d.text.text, d.text.fontSize);
            DrawText3D(d.text, font, d.world);
            if (d.text.alwaysOnTop) { counter.Flush(); Rlgl.EnableDepthTest(); }
        }
        counter.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays text out in its plane (font pixels, y up) and emits one textured quad per glyph.</summary>
    void DrawText3D(TextMesh tm, Font font, in Matrix4x4 world)
    {
        string text = tm.text;
        float size = Math.Max(1, tm.fontSize);
        float scale = size / Math.Max(1, font.BaseSize);
        // Raylib's pixel font needs air between letters; real fonts carry it in their advances.
        float spacing = font.Texture.Id == RL.GetFontDefault().Texture.Id ? size * 0.1f : 0f;
        float lineH = size * Math.Max(0.1f, tm.lineSpacing);

        int lines = 1; float blockW = 0f;
        for (int s = 0; s < text.Length;)
        {
            int e = text.IndexOf('\n', s); if (e < 0) e = text.Length;
            blockW = MathF.Max(blockW, LineWidth(font, text.AsSpan(s, e - s), scale, spacing));
            if (e < text.Length) lines++;
            s = e + 1;
        }
        float blockH = lines * lineH;
        int a = (int)tm.anchor;
        float left = (a % 3) switch { 0 => 0f, 1 => -blockW * 0.5f, _ => -blockW };
        float top = (a / 3) switch { 0 => 0f, 1 => blockH * 0.5f, _ => blockH };

        var col = ToRl(tm.color);
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        counter.Flush();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        int line = 0;
        for (int s = 0; s < text.Length; line++)
        {
            int e = text.IndexOf('\n', s); if (e < 0) e = text.Length;
            var span = text.AsSpan(s, e - s);
            float lw = LineWidth(font, span, scale, spacing);
            float pen = left + tm.alignment switch { TextAlignment.Left => 0f, TextAlignment.Center => (blockW - lw) * 0.5f, _ => blockW - lw };
            float lineTop = top - line * lineH;
            foreach (var rune in span.EnumerateRunes())
            {
                int gi = RL.GetGlyphIndex(font, rune.Value);
                var rec = font.Recs[gi]; var glyph = font.Glyphs[gi];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    float x0 = pen + (glyph.OffsetX - pad) * scale;
                    float y0 = lineTop - (glyph.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                    float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    counter.ReserveInside(4);
                    Corner(world, x0, y0, u0, v0);
                    Corner(world, x0, y0 - gh, u0, v1);
                    Corner(world, x0 + gw, y0 - gh, u1, v1);
                    Corner(world, x0 + gw, y0, u1, v0);
                }
                pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
            }
            s = e + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    static float LineWidth(Font font, ReadOnlySpan<char> line, float scale, float spacing)
    {
        float w = 0f; int n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int gi = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[gi];
            w += (glyph.AdvanceX == 0 ? font.Recs[gi].Width : glyph.AdvanceX) * scale;
            n++;
        }
        return n == 0 ? 0f : w + spacing * (n - 1);
    }

    // ---- resources --------------------------------------------------------------------------------

    void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        int defaultShader = (int)Rlgl.GetShaderIdDefault();
        for (int k = 0; k < programs.Length; k++)
        {
            var p = new Program();
            p.Shader = RL.LoadShaderFromMemory(SurfaceShaders.Vertex, SurfaceShaders.Fragment((ShaderKind)k));
            p.Valid = p.Shader.Id != 0 && p.Shader.Id != defaultShader;
            if (!p.Valid)
            {
                ShadersCompiled = false;
                Debug.LogError($"The {(ShaderKind)k} shader did not compile; meshes using it draw unlit");
            }
            p.Uv = RL.GetShaderLocation(p.Shader, "uvTransform");
            p.LightDir = RL.GetShaderLocation(p.Shader, "lightDir");
            p.LightColor = RL.GetShaderLocation(p.Shader, "lightColor");
            p.Ambient = RL.GetShaderLocation(p.Shader, "ambient");
            p.ViewPos = RL.GetShaderLocation(p.Shader, "viewPos");
            p.RimColor = RL.GetShaderLocation(p.Shader, "rimColor");
            p.RimPower = RL.GetShaderLocation(p.Shader, "rimPower");
            p.Material = RL.LoadMaterialDefault();
            p.Material.Shader = p.Shader;
            programs[k] = p;
        }
    }

    GpuMesh MeshOf(Mesh m)
    {
        if (m.gpu is not GpuMesh g || g.Owner != this)
        {
            g = new GpuMesh(this, m);
            m.gpu = g;
            resources.Add(g);
        }
        if (g.Version != m.Version)
        {
            int before = g.Uploads;
            g.Sync(m);
            if (g.Uploads != before) MeshUploads++; else MeshUpdatesInPlace++;
        }
        return g;
    }

    static RTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    RTexture TextureOf(Texture? t)
    {
        switch (t)
        {
            case Engine.Texture2D t2:
                if (t2.gpu is not GpuTexture g || g.Owner != this)
                {
                    g = new GpuTexture(this, t2);
                    t2.gpu = g;
                    resources.Add(g);
                }
                if (g.Version != t2.Version) g.Sync(t2);
                return g.Native;
            case Engine.RenderTexture rt:
                return TargetOf(rt).Native.Texture;
            default:
                return WhiteTexture;
        }
    }

    // Raw images on the canvas show engine textures; Raylib draws 2D with Y down, so render textures flip.
    (RTexture texture, bool flipY)? ResolveForCanvas(object texture) => texture switch
    {
        Engine.Texture2D t => (TextureOf(t), false),
        Engine.RenderTexture rt => (TargetOf(rt).Native.Texture, true),
        RTexture native => (native, false),
        _ => null,
    };

    GpuRenderTarget TargetOf(Engine.RenderTexture rt)
    {
        if (rt.gpu is not GpuRenderTarget g || g.Owner != this)
        {
            g = new GpuRenderTarget(this, rt);
            rt.gpu = g;
            resources.Add(g);
        }
        if (g.Version != rt.Version) g.Sync(rt);
        return g;
    }

    void CollectDead()
    {
        for (int i = resources.Count - 1; i >= 0; i--)
        {
            if (resources[i].SourceAlive) continue;
            resources[i].Unload();
            resources[i] = resources[^1];
            resources.RemoveAt(resources.Count - 1);
        }
    }

    void WriteScreenshot(string path)
    {
        counter.Flush();
        var img = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = RL.ExportImageToMemory(img, ext, &size);
            LastScreenshotPath = path;
            LastScreenshotSucceeded = false;
            if (data == null || size <= 0) { Debug.LogError($"Screenshot could not be encoded: {path}"); return; }
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
                LastScreenshotSucceeded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            }
            finally { RL.MemFree(data); }
        }
        finally { RL.UnloadImage(img); }
    }

    internal static RColor ToRl(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>Frees every GPU object (call before the window closes).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!RL.IsWindowReady()) return;
        Canvas.Dispose();
        counter.Dispose();
        foreach (var r in resources) r.Unload();
        resources.Clear();
        if (!initialized) return;
        foreach (var p in programs)
        {
            // The material would unload whatever texture it points at last: point it back at the default.
            p.Material.Maps[0].Texture = WhiteTexture;
            RL.UnloadMaterial(p.Material);
        }
    }
}

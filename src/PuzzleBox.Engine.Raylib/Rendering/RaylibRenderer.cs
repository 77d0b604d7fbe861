using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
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
    readonly RenderList list = new();
    readonly SceneScript scene = new();
    SurfacePrograms programs = null!;
    readonly List<GpuResource> resources = new();
    readonly BatchCounter counter = new();
    readonly Camera3D dummyCamera = new() { Position = new Vector3(0, 0, -1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    string? pendingShot;
    bool initialized, depthClearWarned, disposed;
    int frame;

    public RaylibRenderer()
    {
        Canvas = new RaylibCanvasRenderer { TextureResolver = ResolveForCanvas };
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
    public bool ShadersCompiled => programs?.Compiled ?? true;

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
        // The UI's fonts first: 3D texts take theirs while the scene is recorded.
        try { Canvas.Prepare(runtime); }
        catch (Exception e) { Debug.LogException(e, "UI canvas"); }
        list.Build(runtime);
        Record(runtime);
        try { Canvas.Record(runtime); }
        catch (Exception e) { Canvas.Script.Clear(); Debug.LogException(e, "UI canvas"); }

        PlayFrame(programs, counter, pendingShot);
        pendingShot = null;
        if (scene.DepthClearMissing && !depthClearWarned)
        {
            depthClearWarned = true;
            Debug.LogWarning("Depth-only camera clear is not available with this OpenGL library; the camera draws over the previous depth");
        }

        FramesRendered++;
        LastFrame = new RenderStats(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, counter.DrawCalls, counter.Triangles);
        if (++frame % 240 == 0) CollectDead();
    }

    /// <summary>
    /// Plays the recorded frame into the window and swaps: the passes drawn into render textures, then the screen's
    /// passes and the UI over them. With <paramref name="screenshot"/> the finished picture is written before the swap.
    /// The render twin plays the same frame again with its own programs and batch.
    /// </summary>
    internal void PlayFrame(SurfacePrograms programs, BatchCounter counter, string? screenshot)
    {
        counter.Begin();
        scene.PlayTexturePasses(programs, counter, dummyCamera);
        RL.BeginDrawing();
        RL.ClearBackground(new RColor(0, 0, 0, 255));
        scene.PlayScreenPasses(programs, counter, dummyCamera);
        Canvas.Script.Play(counter);
        if (screenshot != null) WriteScreenshot(screenshot, counter);
        counter.Flush();
        RL.EndDrawing();
        counter.End();
    }

    // ---- recording ---------------------------------------------------------------------------------

    /// <summary>The frame's passes as Raylib calls: uploads what changed, resolves textures, fonts and materials.</summary>
    void Record(Runtime runtime)
    {
        scene.Clear();
        var lc = list.LightColor; var am = list.Ambient;
        scene.SetLight(list.LightDirection, new Vector3(lc.r, lc.g, lc.b), new Vector3(am.r, am.g, am.b));
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        float ssx = rw / (float)Math.Max(1, runtime.ScreenWidth), ssy = rh / (float)Math.Max(1, runtime.ScreenHeight);
        for (int i = 0; i < list.PassCount; i++)
        {
            var pass = list.GetPass(i);
            ref var p = ref scene.AddPass();
            p.Source = pass;
            float sx = ssx, sy = ssy;
            p.FullW = rw; p.FullH = rh;
            if (pass.Target != null)
            {
                p.ToTexture = true;
                p.Target = TargetOf(pass.Target).Native;
                sx = sy = 1f;
                p.FullW = pass.Target.width; p.FullH = pass.Target.height;
            }
            var r = pass.PixelRect;
            p.X = (int)MathF.Round(r.x * sx); p.Y = (int)MathF.Round(r.y * sy);
            p.W = (int)MathF.Round(r.width * sx); p.H = (int)MathF.Round(r.height * sy);
            p.Clear = pass.ClearFlags;
            p.Background = ToRl(pass.Background);
            p.Projection = Matrix4x4.Transpose(pass.Projection);
            p.View = Matrix4x4.Transpose(pass.View);
            p.CameraPosition = pass.CameraPosition;

            var meshes = pass.Meshes;
            for (int k = 0; k < meshes.Length; k++)
            {
                ref readonly var d = ref meshes[k];
                var mat = d.material;
                ref var m = ref scene.AddMesh();
                m.Mesh = MeshOf(d.mesh).Native;
                m.Program = (int)mat.Kind;
                m.Texture = TextureOf(mat.mainTexture);
                m.Color = ToRl(mat.color);
                m.Uv = mat.ST("_MainTex");
                if (mat.Kind == ShaderKind.Rim)
                {
                    m.Rimmed = true;
                    m.Rim = mat.GetColor("_RimColor").ToVector4();
                    m.RimPower = mat.HasProperty("_RimPower") ? mat.GetFloat("_RimPower") : 4f;
                }
                m.Transparent = mat.transparent;
                m.DoubleSided = mat.doubleSided;
                m.World = Matrix4x4.Transpose(d.world);
            }
            foreach (ref readonly var b in pass.SpriteBatches) scene.AddSpriteTexture(TextureOf(b.texture).Id);
            foreach (ref readonly var t in pass.Texts) scene.AddTextFont(TextFont.GetFont(runtime, t.text.text, t.text.fontSize));
        }
    }

    // ---- resources --------------------------------------------------------------------------------

    void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        programs = SurfacePrograms.Load();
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

    internal static RTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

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

    void WriteScreenshot(string path, BatchCounter counter)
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
        if (initialized) programs.Unload(WhiteTexture);
    }
}

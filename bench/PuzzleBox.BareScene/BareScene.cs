using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace PuzzleBox.BareScene;

/// <summary>
/// A bare Raylib-cs program's frame of a heap level: a table with a rim and a tray, 90 lit props of about 250
/// triangles (spheres, cylinders, cones and tori in a heap), and a HUD of rounded panels with Chinese text in the
/// game's font. Nothing of the game or its engine: Raylib-cs calls only, lit by a shader that does the work the
/// game's surface shader does per pixel (texture × colour, a directional light, ambient with a sky term, a specular
/// highlight). Draws into the Raylib window that is open (the benchmark opens it as the game does), unthrottled,
/// and times whole frames from BeginDrawing to the end of the swap: on its own (<see cref="Run"/>) or a frame at a time
/// between another program's frames (<see cref="DrawFrame"/>).
/// </summary>
public sealed class BareScene : IDisposable
{
    public const int Props = 90;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        out vec4 tint;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            uv = vertexTexCoord;
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 eye;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(normal);
            vec3 toSun = normalize(-sunDir);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 sky = skyColor * (0.85 + 0.15 * n.y);
            vec3 halfway = normalize(toSun + normalize(eye - worldPos));
            float shine = 0.22 * pow(max(dot(n, halfway), 0.0), 40.0) * step(0.0, diffuse);
            finalColor = vec4(albedo.rgb * (sky + sunColor * diffuse) + sunColor * shine, albedo.a);
        }
        """;

    readonly Shader shader;
    readonly Camera3D camera;
    readonly Mesh[] shapes;
    readonly Mesh table, rimLong, rimShort, tray;
    readonly Material material;
    readonly (int shape, Color colour, Matrix4x4 world)[] props = new (int, Color, Matrix4x4)[Props];
    readonly (Mesh mesh, Color colour, Matrix4x4 world)[] furniture;
    readonly string[] hudTexts = ["第30关", "45", "提示", "撤回一步", "消除三个相同的物品"];
    readonly Font cjk, latin;
    readonly LabelRun[] labelRuns;
    readonly float k;
    bool disposed;

    /// <summary>Triangles of the meshes (table, rim, tray, props) a frame draws.</summary>
    public int Triangles { get; }
    /// <summary>Mesh draw calls a frame makes (the HUD's batch comes on top).</summary>
    public int MeshDraws => furniture.Length + Props;
    /// <summary>Triangles of the 90 props together.</summary>
    public int PropTriangles { get; }

    /// <summary>
    /// Loads the scene into the open window. The HUD's text uses the faces given (a CJK face and, for Latin text,
    /// another; either may be null: Raylib's own font then).
    /// </summary>
    public unsafe BareScene(byte[]? cjkFace, byte[]? latinFace, int seed = 1)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare scene draws into an open Raylib window");
        int width = Raylib.GetScreenWidth();

        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int sunDir = Raylib.GetShaderLocation(shader, "sunDir"), sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        int sky = Raylib.GetShaderLocation(shader, "skyColor"), eye = Raylib.GetShaderLocation(shader, "eye");
        camera = new Camera3D(new Vector3(0, 21f, -12.5f), new Vector3(0, 0, -1.2f), Vector3.UnitY, 40f, CameraProjection.Perspective);
        Raylib.SetShaderValue(shader, sunDir, Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, new Vector3(0.9f, 0.88f, 0.84f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sky, new Vector3(0.45f, 0.47f, 0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, eye, camera.Position, ShaderUniformDataType.Vec3);

        // Shapes of about 250 triangles each, and the furniture.
        shapes =
        [
            Raylib.GenMeshSphere(0.45f, 10, 14),
            Raylib.GenMeshCylinder(0.35f, 0.8f, 14),
            Raylib.GenMeshCone(0.45f, 0.9f, 15),
            Raylib.GenMeshTorus(0.3f, 0.9f, 14, 9),
        ];
        Color[] colours = [new(240, 110, 90, 255), new(255, 200, 80, 255), new(110, 180, 240, 255), new(140, 210, 120, 255), new(230, 130, 200, 255)];
        table = Raylib.GenMeshCube(9.4f, 0.6f, 11.4f);
        rimLong = Raylib.GenMeshCube(0.6f, 0.9f, 11.4f);
        rimShort = Raylib.GenMeshCube(9.4f, 0.9f, 0.6f);
        tray = Raylib.GenMeshCube(9.0f, 0.5f, 2.2f);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var rng = new Random(seed);
        for (int i = 0; i < Props; i++)
        {
            int layer = i / 45;
            var at = new Vector3((float)(rng.NextDouble() * 7 - 3.5), 0.45f + layer * 0.6f, (float)(rng.NextDouble() * 7.5 - 3.5));
            var spin = Quaternion.CreateFromYawPitchRoll((float)(rng.NextDouble() * MathF.Tau), (float)(rng.NextDouble() * MathF.PI), 0);
            props[i] = (i % shapes.Length, colours[i % colours.Length], Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(at));
        }
        furniture =
        [
            (table, new Color(120, 200, 170, 255), Matrix4x4.CreateTranslation(0, -0.3f, 0.4f)),
            (rimLong, new Color(205, 140, 85, 255), Matrix4x4.CreateTranslation(-4.7f, 0.15f, 0.4f)),
            (rimLong, new Color(205, 140, 85, 255), Matrix4x4.CreateTranslation(4.7f, 0.15f, 0.4f)),
            (rimShort, new Color(205, 140, 85, 255), Matrix4x4.CreateTranslation(0, 0.15f, 5.8f)),
            (rimShort, new Color(205, 140, 85, 255), Matrix4x4.CreateTranslation(0, 0.15f, -5.0f)),
            (tray, new Color(245, 240, 230, 255), Matrix4x4.CreateTranslation(0, -0.2f, -6.6f)),
        ];
        PropTriangles = props.Sum(p => shapes[p.shape].TriangleCount);
        Triangles = PropTriangles + furniture.Sum(f => f.mesh.TriangleCount);

        // The HUD's font with the glyphs of its texts at the size drawn: wide characters from the CJK face, the rest
        // from the Latin one (CJK fallback faces often lack Latin), as the game does. (Raylib sizes a font's atlas
        // tightly and drops glyphs that do not fit a small set: the printable ASCII range comes along to give it room.)
        var glyphs = string.Concat(hudTexts).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        k = width / 750f;
        int fontSize = (int)MathF.Round(40 * k);
        int[] wide = glyphs.Where(IsWide).ToArray(), narrow = glyphs.Where(c => !IsWide(c)).ToArray();
        cjk = LoadFont(cjkFace ?? latinFace, [.. wide, .. Enumerable.Range(32, 95)], fontSize) ?? Raylib.GetFontDefault();
        latin = LoadFont(latinFace ?? cjkFace, narrow, fontSize) ?? Raylib.GetFontDefault();
        labelRuns = PlaceLabels(hudTexts, cjk, latin, k);
    }

    /// <summary>Draws <paramref name="warmUp"/> frames untimed, then <paramref name="frames"/> timed; returns their times.</summary>
    public double[] Run(int frames, int warmUp)
    {
        for (int f = 0; f < warmUp; f++) DrawFrame();
        var times = new double[frames];
        for (int f = 0; f < frames; f++) times[f] = DrawFrame();
        return times;
    }

    /// <summary>Draws one frame and swaps it; returns its wall time in milliseconds.</summary>
    public double DrawFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(255, 252, 228, 255));
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, colour, world) in furniture) Draw(mesh, colour, world);
        foreach (var (shape, colour, world) in props) Draw(shapes[shape], colour, world);
        Raylib.EndMode3D();
        DrawHud();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    unsafe void Draw(Mesh mesh, Color colour, Matrix4x4 world)
    {
        material.Maps[0].Color = colour;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Raylib.IsWindowReady()) return;
        foreach (var f in new[] { cjk, latin }) if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        foreach (var m in shapes) Raylib.UnloadMesh(m);
        foreach (var m in new[] { table, rimLong, rimShort, tray }) Raylib.UnloadMesh(m);
        var m0 = material;
        m0.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(m0);
    }

    static bool IsWide(int c) => c >= 0x2E80;

    static unsafe Font? LoadFont(byte[]? face, int[] glyphs, int size)
    {
        if (face == null || glyphs.Length == 0) return null;
        var font = Raylib.LoadFontFromMemory(".ttf", face, size, glyphs, glyphs.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>A heap level's HUD in design pixels of 750 × 1334 scaled by <see cref="k"/>: soft-shadowed rounded panels and their texts.</summary>
    void DrawHud()
    {
        void Panel(float x, float y, float w, float h, float radius, Color colour)
        {
            var shadow = new Rectangle((x + 2) * k, (y + 6) * k, w * k, h * k);
            Raylib.DrawRectangleRounded(shadow, Roundness(shadow, radius * k), 12, new Color(0, 0, 0, 40));
            var r = new Rectangle(x * k, y * k, w * k, h * k);
            Raylib.DrawRectangleRounded(r, Roundness(r, radius * k), 12, colour);
        }

        var white = new Color(255, 255, 255, 240);
        Panel(24, 30, 86, 86, 43, white);                 // back
        Panel(122, 30, 86, 86, 43, white);                // home
        Panel(230, 128, 290, 72, 36, white);              // level name
        Labels(0);
        Panel(500, 36, 160, 72, 36, white);               // energy
        Labels(1);
        Panel(672, 36, 66, 66, 33, new Color(90, 210, 150, 255));
        Panel(30, 1190, 170, 130, 30, new Color(255, 200, 80, 255));   // hint
        Labels(2);
        Panel(550, 1190, 170, 130, 30, new Color(90, 160, 250, 255));  // undo
        Labels(3);
        Panel(12, 880, 726, 150, 20, new Color(250, 160, 110, 255));   // tray
        for (int i = 0; i < 7; i++) Panel(34 + i * 98, 898, 86, 114, 10, new Color(255, 250, 240, 255));
        Labels(4);
    }

    void Labels(int label)
    {
        foreach (ref readonly var run in labelRuns.AsSpan())
            if (run.Label == label) Raylib.DrawTextEx(run.Font, run.Text, run.At, run.Size, 0f, run.Colour);
    }

    /// <summary>The HUD's labels in runs of one face each, placed once (their texts and the window do not change).</summary>
    static LabelRun[] PlaceLabels(string[] texts, Font cjk, Font latin, float k)
    {
        var ink = new Color(40, 50, 70, 255);
        (float x, float y, float size, Color colour)[] places =
            [(320, 142, 40, ink), (590, 50, 40, ink), (85, 1270, 30, Color.White), (575, 1270, 30, Color.White), (230, 1060, 32, ink)];
        var runs = new List<LabelRun>();
        for (int label = 0; label < texts.Length; label++)
        {
            string text = texts[label];
            var (x, y, size, colour) = places[label];
            var at = new Vector2(x * k, y * k);
            for (int i = 0; i < text.Length;)
            {
                bool wide = IsWide(text[i]);
                int end = i;
                while (end < text.Length && IsWide(text[end]) == wide) end++;
                var font = wide ? cjk : latin;
                string run = text[i..end];
                runs.Add(new LabelRun(label, font, run, at, size * k, colour));
                at.X += Raylib.MeasureTextEx(font, run, size * k, 0f).X;
                i = end;
            }
        }
        return [.. runs];
    }

    readonly record struct LabelRun(int Label, Font Font, string Text, Vector2 At, float Size, Color Colour);

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }
}

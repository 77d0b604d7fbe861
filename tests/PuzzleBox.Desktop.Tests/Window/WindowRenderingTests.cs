using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Desktop.Tests.Window;

/// <summary>
/// Opens the real window (under Xvfb on machines without a display), draws scenes and reads the pictures
/// back from screenshots. Everything touching Raylib runs on one dedicated thread, the one that opened the window.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRenderingTests
{
    const int W = 360, H = 640;

    static void OnWindowThread(Action body) => WindowThread.Run(body);

    sealed class Session : IDisposable
    {
        public readonly RaylibWindow Window;
        public readonly RaylibRenderer Renderer;
        public readonly Runtime Runtime;
        readonly string dir = Path.Combine(Path.GetTempPath(), "puzzlebox-window-" + Guid.NewGuid().ToString("N"));

        public Session()
        {
            Window = new RaylibWindow(W, H);
            Renderer = new RaylibRenderer();
            Runtime = new Runtime(new RuntimeOptions
            {
                DataDirectory = dir, Headless = false, LogToConsole = false,
                ScreenWidth = Window.Width, ScreenHeight = Window.Height,
                Renderer = Renderer, InputSource = new RaylibInputSource(),
            });
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Window.PumpEvents(Runtime); Runtime.Frame(1f / 60f); }
        }

        /// <summary>Renders a frame into a PNG and returns its pixels (row 0 at the top, as in the file).</summary>
        public Pixels Shot(string name)
        {
            string path = Path.Combine(dir, name + ".png");
            Assert.True(Renderer.CaptureScreenshot(path));
            Frames(1);
            Assert.True(Renderer.LastScreenshotSucceeded, "the screenshot was not written");
            return Pixels.Load(File.ReadAllBytes(path));
        }

        public void Dispose()
        {
            Runtime.Dispose();
            Renderer.Dispose();
            Window.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    sealed class Pixels
    {
        public int Width, Height;
        public Raylib_cs.Color[] Data = [];

        public static Pixels Load(byte[] png)
        {
            var img = RL.LoadImageFromMemory(".png", png);
            try
            {
                var p = new Pixels { Width = img.Width, Height = img.Height, Data = new Raylib_cs.Color[img.Width * img.Height] };
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++) p.Data[y * img.Width + x] = RL.GetImageColor(img, x, y);
                return p;
            }
            finally { RL.UnloadImage(img); }
        }

        /// <summary>Pixel at engine screen coordinates (origin bottom-left).</summary>
        public Raylib_cs.Color At(int x, int y) => Data[(Height - 1 - y) * Width + x];

        public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (match(At(x, y))) n++;
            return n;
        }
    }

    static bool IsRed(Raylib_cs.Color c) => c.R > 140 && c.G < 70 && c.B < 70;
    static bool IsBlue(Raylib_cs.Color c) => c.B > 140 && c.R < 70 && c.G < 70;
    static bool IsGreen(Raylib_cs.Color c) => c.G > 140 && c.R < 90 && c.B < 90;

    static GameObject Prop(string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.transform.position = pos;
        return go;
    }

    [WindowFact]
    public void The_window_draws_the_showcase_and_a_centred_box_front_face_first_with_plus_x_on_the_right()
    {
        OnWindowThread(() =>
        {
            using var s = new Session();
            Assert.Equal(RaylibWindow.Title, "PuzzleBox");
            Assert.Equal((W, H), (s.Window.Width, s.Window.Height));

            // The showcase: many colours, nothing blank.
            ShowcaseScene.Register(s.Runtime);
            s.Runtime.Scenes.LoadSceneNow(ShowcaseScene.Name);
            s.Frames(10);
            Assert.True(s.Renderer.ShadersCompiled);
            var show = s.Shot("showcase");
            Assert.Equal((W, H), (show.Width, show.Height));
            int distinct = show.Data.Select(c => (c.R >> 4, c.G >> 4, c.B >> 4)).Distinct().Count();
            Assert.True(distinct > 60, $"only {distinct} colours: the frame looks blank");

            // A box whose faces have different colours, at the centre of a camera looking along +Z: the face
            // towards the camera (−Z, red) must show; seeing the far face (+Z, blue) would mean culling or winding is
            // mirrored. A green box at +X must appear on the right half.
            s.Runtime.Scenes.Register("Probe", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.transform.position = new Vector3(0, 0, -6);
                cam.backgroundColor = Color.black;
                var light = new GameObject("Sun").AddComponent<Light>();
                light.transform.forward = new Vector3(0.2f, -0.3f, 1f);
                Color[] faces = [Color.gray, Color.gray, Color.gray, Color.gray, Color.blue, Color.red];
                Prop("Probe Box", MeshFactory.Box(new Vector3(2, 2, 2), faces), new Material(), Vector3.Zero);
                Prop("Right Marker", MeshFactory.Box(0.6f, Color.green), new Material(Material.UnlitShader), new Vector3(2.2f, 0, 0));
            });
            s.Runtime.Scenes.LoadSceneNow("Probe");
            s.Frames(3);
            var probe = s.Shot("probe");
            int cx = W / 2, cy = H / 2;
            Assert.True(probe.Count(cx - 20, cy - 20, cx + 20, cy + 20, IsRed) > 1400, $"centre is {probe.At(cx, cy)}, not red");
            Assert.Equal(0, probe.Count(0, 0, W, H, IsBlue));
            Assert.True(probe.Count(W / 2 + 40, 0, W, H, IsGreen) > 200, "the +X marker is not on the right");
            Assert.Equal(0, probe.Count(0, 0, W / 2, H, IsGreen));

            // The mouse arrives bottom-left based; a resize reaches the runtime and the camera's aspect.
            RL.SetMousePosition(100, 50);
            s.Frames(2);
            Assert.Equal(new Vector2(100, H - 50), s.Runtime.Input.PointerPosition);
            RL.SetWindowSize(400, 600);
            s.Frames(3);
            Assert.Equal((400, 600), (s.Runtime.ScreenWidth, s.Runtime.ScreenHeight));
            Assert.Equal(400f / 600f, Camera.main!.aspect, 3);
            var resized = s.Shot("resized");
            Assert.Equal((400, 600), (resized.Width, resized.Height));
            Assert.True(IsRed(resized.At(200, 300)));
        });
    }

    [WindowFact]
    public void The_frame_figures_count_one_draw_per_mesh_and_one_per_run_of_the_same_texture_in_the_batch()
    {
        OnWindowThread(() =>
        {
            using var s = new Session();
            Mesh[] meshes = [MeshFactory.Box(1f, Color.red), MeshFactory.Sphere(0.5f, 12, 8, Color.blue), MeshFactory.Box(0.5f, Color.green)];
            PuzzleBox.Engine.UI.RectMask2D? clip = null;
            s.Runtime.Scenes.Register("Counted", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.transform.position = new Vector3(0, 0, -8);
                for (int i = 0; i < meshes.Length; i++) Prop("Prop " + i, meshes[i], new Material(), new Vector3(i * 1.5f - 1.5f, 0, 0));
                var canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<PuzzleBox.Engine.UI.Canvas>();
                void Card(Transform parent, float x, float y)
                {
                    var rt = (RectTransform)GameObject.CreateUI("Card", parent).transform;
                    rt.anchorMin = rt.anchorMax = Vector2.Zero;
                    rt.anchoredPosition = new Vector2(x, y);
                    rt.sizeDelta = new Vector2(120, 80);
                    rt.gameObject.AddComponent<PuzzleBox.Engine.UI.Image>().color = Color.white;
                }
                // Square-cornered plain cards, one quad each: two, two in a clip (off until asked for), one more.
                Card(canvas.transform, 100, 100);
                Card(canvas.transform, 300, 100);
                var box = (RectTransform)GameObject.CreateUI("Clip", canvas.transform).transform;
                box.anchorMin = Vector2.Zero;
                box.anchorMax = Vector2.One;
                box.sizeDelta = Vector2.Zero;
                clip = box.gameObject.AddComponent<PuzzleBox.Engine.UI.RectMask2D>();
                clip.enabled = false;
                Card(box, 500, 100);
                Card(box, 300, 1200);
                Card(canvas.transform, 500, 1200);
            });
            s.Runtime.Scenes.LoadSceneNow("Counted");
            s.Frames(3);
            int meshTriangles = meshes.Sum(m => m.triangles.Length / 3);
            var f = s.Renderer.LastFrame;
            Assert.Equal((meshes.Length + 1, meshTriangles + 2 * 5), (f.DrawCalls, f.Triangles));
            Assert.True(f.Milliseconds > 0);

            // The clip flushes the batch on the way in and out: the cards before, in and after it are three runs.
            clip!.enabled = true;
            s.Frames(2);
            f = s.Renderer.LastFrame;
            Assert.Equal((meshes.Length + 3, meshTriangles + 2 * 5), (f.DrawCalls, f.Triangles));

            // A gear icon (a ring and eight round-capped strokes) is drawn with the cards' texture and mode: it joins
            // the last run of the batch rather than starting draws of its own.
            clip.enabled = false;
            var gear = (RectTransform)GameObject.CreateUI("Gear", GameObject.Find("Canvas")!.transform).transform;
            gear.anchorMin = gear.anchorMax = Vector2.Zero;
            gear.anchoredPosition = new Vector2(375, 600);
            gear.sizeDelta = new Vector2(200, 200);
            gear.gameObject.AddComponent<PuzzleBox.Engine.UI.Image>().sprite = PuzzleBox.Engine.UI.UiSprite.Icon("gear");
            s.Frames(2);
            var g = s.Renderer.LastFrame;
            Assert.Equal(meshes.Length + 1, g.DrawCalls);
            Assert.True(g.Triangles > f.Triangles + 8 * 2, $"{g.Triangles - f.Triangles} triangles for the gear");
            f = g;

            // The render twin draws that frame again, straight: the same draws and triangles.
            using var twin = new PuzzleBox.Engine.Raylib.Diagnostics.RenderTwin(s.Renderer);
            var t = twin.Draw();
            Assert.Equal((f.DrawCalls, f.Triangles), (t.DrawCalls, t.Triangles));
            Assert.True(t.Milliseconds > 0);
        });
    }

    [WindowFact]
    public void Rounded_gradients_have_the_corners_of_plain_cards_and_shadows_fade_out_smoothly()
    {
        OnWindowThread(() =>
        {
            using var s = new Session();
            var mint = new Color(0.36f, 0.84f, 0.64f, 1f);
            s.Runtime.Scenes.Register("Cards", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.backgroundColor = Color.white;
                var canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<PuzzleBox.Engine.UI.Canvas>();
                PuzzleBox.Engine.UI.Image Card(string name, Vector2 centre, Vector2 size)
                {
                    var rt = (RectTransform)GameObject.CreateUI(name, canvas.transform).transform;
                    rt.anchorMin = rt.anchorMax = Vector2.Zero;
                    rt.anchoredPosition = centre;
                    rt.sizeDelta = size;
                    return rt.gameObject.AddComponent<PuzzleBox.Engine.UI.Image>();
                }
                // The same shape twice: a plain rounded card and a gradient of one colour.
                var plain = Card("Plain", new Vector2(375, 1120), new Vector2(600, 300));
                plain.color = mint;
                plain.SetRounded(140f);
                Card("Gradient", new Vector2(375, 760), new Vector2(600, 300)).sprite = PuzzleBox.Engine.UI.UiSprite.Gradient(mint, mint, true, 140f);
                // A shadow on its own (the card is white on white) to read its fall-off.
                var shadowed = Card("Shadowed", new Vector2(375, 300), new Vector2(300, 160));
                shadowed.color = Color.white;
                var sh = shadowed.gameObject.AddComponent<PuzzleBox.Engine.UI.Shadow>();
                sh.effectColor = new Color(0, 0, 0, 0.6f);
                sh.effectDistance = Vector2.Zero;
                sh.softness = 60f;
            });
            s.Runtime.Scenes.LoadSceneNow("Cards");
            s.Frames(3);
            var shot = s.Shot("cards");
            float k = W / 750f;
            int Px(float canvas) => (int)MathF.Round(canvas * k);

            // Row by row, the gradient's left edge (where the fill starts) is where the plain card's is, within a
            // pixel; bands several pixels tall would show as steps in the corners.
            int cardW = Px(600), cardH = Px(300);
            int x0 = Px(375 - 300), py0 = Px(1120 - 150), gy0 = Px(760 - 150);
            static bool Filled(Raylib_cs.Color c) => c.R < 180;
            int Edge(int y) { for (int x = x0 - 2; x < x0 + cardW / 2; x++) if (Filled(shot.At(x, y))) return x - x0; return cardW; }
            int worst = 0;
            var profile = new System.Text.StringBuilder();
            for (int y = 3; y < cardH - 3; y++)
            {
                int a = Edge(py0 + y), b = Edge(gy0 + y);
                Assert.True(a < cardW, $"the plain card has no fill on its row {y}");
                profile.Append($"{a}/{b} ");
                worst = Math.Max(worst, Math.Abs(a - b));
            }
            Assert.True(worst <= 1, $"the gradient's corner is up to {worst} pixels off the plain card's (plain/gradient edge by row: {profile})");

            // Out from the shadowed (white) card's right edge: darkness falls off steadily, with many steps, to nothing.
            int cy = Px(300), x1 = Px(375 + 150);
            var row = Enumerable.Range(1, Px(50)).Select(dx => 255 - shot.At(x1 + dx, cy).R).ToArray();
            for (int i = 1; i < row.Length; i++) Assert.True(row[i] <= row[i - 1] + 2, $"the shadow gets darker going out at step {i}: {string.Join(",", row)}");
            Assert.True(row[0] > 60, $"the shadow under the card's edge is too light ({row[0]})");
            Assert.True(row[^1] <= 2, $"the shadow reaches too far ({row[^1]})");
            Assert.True(row.Distinct().Count() >= 12, $"the shadow falls off in bands: {string.Join(",", row)}");
        });
    }

    [WindowFact]
    public void A_panel_of_cards_gradients_discs_shadows_icons_and_texts_draws_in_one_call_with_crisp_text_at_every_size()
    {
        OnWindowThread(() =>
        {
            using var s = new Session();
            PuzzleBox.Engine.UI.Text title = null!, line = null!;
            PuzzleBox.Engine.UI.RawImage picture = null!;
            var ink = new Color(0.1f, 0.1f, 0.15f, 1f);
            s.Runtime.Scenes.Register("Panel", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.backgroundColor = new Color(0.6f, 0.75f, 1f, 1f);
                var canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<PuzzleBox.Engine.UI.Canvas>();
                T Add<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
                {
                    var rt = (RectTransform)GameObject.CreateUI(name, canvas.transform).transform;
                    rt.anchorMin = rt.anchorMax = Vector2.Zero;
                    rt.anchoredPosition = centre;
                    rt.sizeDelta = size;
                    return rt.gameObject.AddComponent<T>();
                }
                var card = Add<PuzzleBox.Engine.UI.Image>("Card", new Vector2(375, 667), new Vector2(660, 1100));
                card.color = Color.white;
                card.SetRounded(48f);
                var shadow = card.gameObject.AddComponent<PuzzleBox.Engine.UI.Shadow>();
                shadow.effectColor = new Color(0, 0, 0, 0.3f);
                shadow.softness = 30f;
                Add<PuzzleBox.Engine.UI.Image>("Button", new Vector2(375, 420), new Vector2(420, 120)).sprite =
                    PuzzleBox.Engine.UI.UiSprite.Gradient(new Color(0.4f, 0.85f, 0.6f, 1f), new Color(1f, 0.5f, 0.5f, 1f), true, 60f);
                var dot = Add<PuzzleBox.Engine.UI.Image>("Dot", new Vector2(160, 1080), new Vector2(90, 90));
                dot.sprite = PuzzleBox.Engine.UI.UiSprite.Circle;
                dot.color = new Color(1f, 0.75f, 0.3f, 1f);
                Add<PuzzleBox.Engine.UI.Image>("Gear", new Vector2(590, 1080), new Vector2(110, 110)).sprite = PuzzleBox.Engine.UI.UiSprite.Icon("gear");
                // A ringed badge and a timer's radial fills (a round one and a square one).
                var badge = Add<PuzzleBox.Engine.UI.Image>("Badge", new Vector2(375, 1080), new Vector2(70, 70));
                badge.sprite = PuzzleBox.Engine.UI.UiSprite.Circle;
                badge.color = Color.red;
                badge.gameObject.AddComponent<PuzzleBox.Engine.UI.Outline>().effectDistance = new Vector2(1, 1);
                foreach (var (name, x, round) in new[] { ("Timer", 260f, true), ("Bar", 490f, false) })
                {
                    var fill = Add<PuzzleBox.Engine.UI.Image>(name, new Vector2(x, 1080), new Vector2(60, 60));
                    if (round) fill.sprite = PuzzleBox.Engine.UI.UiSprite.Circle;
                    fill.type = PuzzleBox.Engine.UI.ImageType.Filled;
                    fill.fillMethod = PuzzleBox.Engine.UI.FillMethod.Radial360;
                    fill.fillAmount = 0.6f;
                    fill.color = new Color(0.3f, 0.5f, 1f, 1f);
                }
                title = Add<PuzzleBox.Engine.UI.Text>("Title", new Vector2(375, 860), new Vector2(640, 170));
                title.text = "开始游戏";
                title.fontSize = 110;
                title.color = ink;
                title.alignment = PuzzleBox.Engine.UI.TextAnchor.MiddleCenter;
                // A picture of its own between the texts, shown when asked for.
                var tex = new Texture2D(4, 4);
                for (int i = 0; i < 16; i++) tex.SetPixel(i % 4, i / 4, Color.red);
                tex.Apply();
                picture = Add<PuzzleBox.Engine.UI.RawImage>("Picture", new Vector2(375, 230), new Vector2(100, 100));
                picture.texture = tex;
                picture.enabled = false;
                line = Add<PuzzleBox.Engine.UI.Text>("Line", new Vector2(375, 660), new Vector2(640, 60));
                line.text = "益智解谜 · 轻松一刻 1/60";
                line.fontSize = 26;
                line.color = ink;
                line.alignment = PuzzleBox.Engine.UI.TextAnchor.MiddleCenter;
            });
            s.Runtime.Scenes.LoadSceneNow("Panel");
            s.Frames(3);

            // Card, shadow, gradient, discs, an outline, radial fills, an icon and two sizes of text: one texture, one draw.
            Assert.Equal(1, s.Renderer.LastFrame.DrawCalls);
            var fonts = s.Renderer.Canvas.Fonts!;
            Assert.Equal(fonts.FontFor(12).Texture.Id, fonts.FontFor(60).Texture.Id);
            // A picture of its own in the middle of the panel is drawn in its place: the run before it, it, the run after.
            picture.enabled = true;
            s.Frames(2);
            Assert.Equal(3, s.Renderer.LastFrame.DrawCalls);
            var shot = s.Shot("panel");
            Assert.True(IsRed(shot.At(W / 2, Px(230))), $"the picture shows {shot.At(W / 2, Px(230))}");
            picture.enabled = false;

            // The title at the size drawn (rasterised at a size at least that big, never a small one stretched): most
            // of its inked pixels are solid, at the window's size and at a larger one.
            AssertCrisp(shot, "at 360 wide");
            RL.SetWindowSize(540, 960);
            s.Frames(3);
            AssertCrisp(s.Shot("panel-540"), "at 540 wide");

            // Characters the UI had not laid out before: the next frames draw them, still in one draw, and the title
            // drawn before them is the same to the pixel.
            var before = s.Shot("before-new-characters");
            line.text = "新的字符：恭喜过关";
            s.Frames(3);
            Assert.Equal(1, s.Renderer.LastFrame.DrawCalls);
            var after = s.Shot("new-characters");
            int changed = 0;
            for (int y = k540(800); y < k540(920); y++)
                for (int x = k540(60); x < k540(690); x++)
                    if (!before.At(x, y).Equals(after.At(x, y))) changed++;
            Assert.Equal(0, changed);
            int k540(float canvas) => (int)MathF.Round(canvas * 540 / 750f);
            int inked = after.Count(k540(80), k540(640), k540(670), k540(680), c => c.R < 100);
            Assert.True(inked > 150, $"the new characters left {inked} dark pixels");

            int Px(float canvas) => (int)MathF.Round(canvas * W / 750f);
            void AssertCrisp(Pixels p, string where)
            {
                float k = p.Width / 750f;
                int x0 = (int)(60 * k), x1 = (int)(690 * k), y0 = (int)(800 * k), y1 = (int)(920 * k);
                int dark = p.Count(x0, y0, x1, y1, c => c.R < 180), solid = p.Count(x0, y0, x1, y1, c => c.R < 60);
                Assert.True(dark > 400, $"{where}: the title left {dark} inked pixels");
                Assert.True(solid * 100 >= dark * 45, $"{where}: only {solid} of the title's {dark} inked pixels are solid: the text is soft");
            }
        });
    }

    [WindowFact]
    public void Dynamic_meshes_update_in_place_and_render_textures_show_on_materials()
    {
        OnWindowThread(() =>
        {
            using var s = new Session();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -6);
            cam.backgroundColor = Color.black;

            // A camera drawing a green picture into a texture, shown by an unlit quad on the left.
            var rt = new RenderTexture(64, 64);
            var rtCam = new GameObject("Texture Camera").AddComponent<Camera>();
            rtCam.targetTexture = rt;
            rtCam.backgroundColor = Color.green;
            rtCam.depth = -1;
            rtCam.cullingMask = 0;
            Prop("Screen", MeshFactory.Quad(1.5f, 1.5f), new Material(Material.UnlitShader) { mainTexture = rt }, new Vector3(-1.2f, 0, 0));

            // A dynamic quad on the right whose vertices move every frame.
            var wave = MeshFactory.Quad(1.5f, 1.5f, Color.red);
            wave.MarkDynamic();
            Prop("Wave", wave, new Material(Material.UnlitShader), new Vector3(1.2f, 0, 0));
            var basePos = wave.vertices.ToArray();
            var moved = new Vector3[basePos.Length];
            s.Frames(2);
            int uploads = s.Renderer.MeshUploads;
            for (int f = 0; f < 20; f++)
            {
                for (int i = 0; i < moved.Length; i++) moved[i] = basePos[i] + new Vector3(0, 0.02f * f, 0);
                wave.SetVertices(moved);
                s.Frames(1);
            }
            Assert.Equal(uploads, s.Renderer.MeshUploads);
            Assert.True(s.Renderer.MeshUpdatesInPlace >= 20);

            var shot = s.Shot("dynamic");
            var left = cam.WorldToScreenPoint(new Vector3(-1.2f, 0, 0));
            Assert.True(IsGreen(shot.At((int)left.X, (int)left.Y)), $"render texture shows {shot.At((int)left.X, (int)left.Y)}");
            // The wave moved up by 0.38: its top edge is now above where it started.
            var top = cam.WorldToScreenPoint(new Vector3(1.2f, 0.75f + 0.3f, 0));
            Assert.True(IsRed(shot.At((int)top.X, (int)top.Y)), "the dynamic mesh did not move");
        });
    }
}

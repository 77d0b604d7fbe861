using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Looks along its transform's +Z and draws the scene into the screen (or <see cref="targetTexture"/>).
/// Screen points are pixels with the origin at the bottom-left; viewport points run 0…1. The matrices use
/// OpenGL's conventions: <see cref="worldToCameraMatrix"/> mirrors Z so the left-handed world lands in a
/// right-handed view looking down −Z.
/// </summary>
public sealed class Camera : Behaviour, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    [NonSerialized] internal int activationStamp;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    /// <summary>The part of the target drawn into, in viewport units.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Layers drawn (bit per layer).</summary>
    public int cullingMask = -1;
    public RenderTexture? targetTexture;

    internal override void EngineEnable()
    {
        var r = RenderRegistry.Of(Runtime.Current);
        activationStamp = ++r.ActivationCounter;
        r.Cameras.Add(this);
    }
    internal override void EngineDisable() => RenderRegistry.Current?.Cameras.Remove(this);

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled camera), or null.</summary>
    public static Camera? main => RenderRegistry.Current?.MainCamera;

    public static int allCamerasCount => RenderRegistry.Current?.Cameras.Count ?? 0;

    /// <summary>The enabled cameras in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var r = RenderRegistry.Current;
            if (r == null) return [];
            var a = new Camera[r.Cameras.Count];
            for (int i = 0; i < a.Length; i++) a[i] = r.Cameras[i];
            Array.Sort(a, static (x, y) => x.depth != y.depth ? x.depth.CompareTo(y.depth) : x.activationStamp.CompareTo(y.activationStamp));
            return a;
        }
    }

    // ---- sizes ----------------------------------------------------------------------------------

    Vector2 TargetSize()
    {
        if (targetTexture != null) return new Vector2(targetTexture.width, targetTexture.height);
        var rt = Runtime.CurrentOrNull;
        return rt == null ? new Vector2(750, 1334) : new Vector2(rt.ScreenWidth, rt.ScreenHeight);
    }

    /// <summary>The drawn area in pixels of the target, origin bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = TargetSize();
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.xMax), y1 = Mathf.Clamp01(rect.yMax);
            return Rect.MinMax(x0 * s.X, y0 * s.Y, x1 * s.X, y1 * s.Y);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    public float aspect { get { var r = pixelRect; return r.height <= 0 ? 1f : r.width / r.height; } }

    // ---- matrices -------------------------------------------------------------------------------

    /// <summary>World to view (right-handed, looking down −Z; scale of the camera's transform ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation))
                   * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>OpenGL projection (clip z in −w…w), row-vector layout like the rest of System.Numerics.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane, a = aspect;
            if (orthographic)
            {
                float hh = orthographicSize, hw = hh * a;
                return new Matrix4x4(
                    1f / hw, 0, 0, 0,
                    0, 1f / hh, 0, 0,
                    0, 0, -2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float cot = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                cot / a, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2f * f * n / (n - f), 0);
        }
    }

    // ---- conversions ----------------------------------------------------------------------------

    /// <summary>Camera-space point (x right, y up, z forward) for a viewport point at distance <paramref name="depthAlongView"/>.</summary>
    Vector3 ViewportToCameraSpace(Vector2 vp, float depthAlongView)
    {
        float nx = vp.X * 2f - 1f, ny = vp.Y * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, depthAlongView);
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * tan * aspect * depthAlongView, ny * tan * depthAlongView, depthAlongView);
    }

    Vector2 ScreenToViewport(Vector2 screen)
    {
        var r = pixelRect;
        return new Vector2(r.width <= 0 ? 0 : (screen.X - r.x) / r.width, r.height <= 0 ? 0 : (screen.Y - r.y) / r.height);
    }

    /// <summary>A ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(ScreenToViewport(new Vector2(screen.X, screen.Y)), 0));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>A ray from the near plane through a viewport point (0…1).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        var vp = new Vector2(viewport.X, viewport.Y);
        var near = ViewportToCameraSpace(vp, nearClipPlane);
        var dir = orthographic ? Vector3.UnitZ : ViewportToCameraSpace(vp, 1f);
        return new Ray(t.position + Vector3.Transform(near, t.rotation), Vector3.Transform(dir, t.rotation));
    }

    /// <summary>Screen pixels of a world point; z is its distance in front of the camera along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    /// <summary>Viewport coordinates (0…1 inside the view) of a world point; z is the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        var c = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float nx, ny;
        if (orthographic) { nx = c.X / (orthographicSize * aspect); ny = c.Y / orthographicSize; }
        else
        {
            float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            nx = c.X / (z * tan * aspect); ny = c.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at a screen point, <c>screen.z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(ScreenToViewport(new Vector2(screen.X, screen.Y)), screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = transform;
        return t.position + Vector3.Transform(ViewportToCameraSpace(new Vector2(viewport.X, viewport.Y), viewport.Z), t.rotation);
    }
}

using System.Numerics;

namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>
/// A view into the scene along its object's forward axis. Screen points are window pixels with the
/// origin at the top left (as the input reports them), viewport points the same in 0..1; the z of
/// a screen or viewport point is the depth in world units in front of the camera. A camera with a
/// <see cref="targetTexture"/> draws into that picture, and its screen points are the picture's pixels.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int LayerCount = 32;
    public const string MainCameraTag = "MainCamera";

    private float[] layerDistances = new float[LayerCount];

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Beyond this depth static scenery is drawn in its far version (<see cref="MeshRenderer.farMesh"/>); 0 always draws the full one.</summary>
    public float detailDistance;

    /// <summary>Draw order among cameras: higher draws later, on top.</summary>
    public float depth;

    /// <summary>Clear colour; null uses the scene's sky colour.</summary>
    public Color? backgroundColor;

    public RenderTexture? targetTexture;

    /// <summary>The part of the window (or picture) drawn, in 0..1, origin top left.</summary>
    public Rect rect = Rect.unit;

    /// <summary>Bit per layer this camera shows.</summary>
    public int cullingMask = -1;

    /// <summary>Per layer, how far away things are still drawn; 0 keeps the far clipping distance.</summary>
    public float[] layerCullDistances
    {
        get => layerDistances;
        set
        {
            var table = new float[LayerCount];
            if (value is not null) Array.Copy(value, table, Math.Min(value.Length, LayerCount));
            layerDistances = table;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = RenderWorld.Of(Engine.Current).Cameras;
            foreach (var c in cameras)
                if (c.gameObject.tag == MainCameraTag) return c;
            foreach (var c in cameras)
                if (c.targetTexture is null) return c;
            return null;
        }
    }

    public static Camera[] allCameras => RenderWorld.Of(Engine.Current).Cameras.ToArray();

    public static int allCamerasCount => RenderWorld.Of(Engine.Current).Cameras.Length;

    /// <summary>The pixel rectangle drawn into, on the screen or in the target picture.</summary>
    public Rect pixelRect
    {
        get
        {
            var e = gameObject.engine;
            float w = targetTexture?.width ?? e.ScreenWidth;
            float h = targetTexture?.height ?? e.ScreenHeight;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), row-vector form.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>Camera space to clip space, left-handed, clip depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float ys = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            float xs = ys / aspect;
            float n = nearClipPlane, f = farClipPlane;
            float q = f / (f - n);
            return new Matrix4x4(xs, 0, 0, 0, 0, ys, 0, 0, 0, 0, q, 1, 0, 0, -n * q, 0);
        }
    }

    public Frustum GetFrustum() => Frustum.FromViewProjection(worldToCameraMatrix * projectionMatrix);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToCameraMatrix * projectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    /// <summary>A ray from the near plane through a viewport point (0..1, origin top left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * aspect, (1f - viewport.Y * 2f) * tanHalf, 1f);
        var direction = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position + direction * nearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = pixelRect;
        return ViewportPointToRay(new Vector2(
            r.width > 0f ? (screen.X - r.x) / r.width : 0.5f,
            r.height > 0f ? (screen.Y - r.y) / r.height : 0.5f));
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.engine).Remove(this);
}

namespace Lurkwood.Engine;

/// <summary>
/// A view of the world. Camera space is left-handed like the world: X right, Y up, looking down +Z.
/// Screen points are in pixels from the bottom-left corner of the target; viewport points are 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [ThreadStatic] static List<Camera>? sortBuffer;

    float fov = 60f;
    float near = 0.3f;
    float far = 1000f;
    Rect viewport = new(0f, 0f, 1f, 1f);
    float? aspectOverride;

    /// <summary>Vertical field of view in degrees, kept between 0.01 and 179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(value, 0.01f, 179f);
    }

    public float nearClipPlane
    {
        get => near;
        set => near = MathF.Max(1e-4f, value);
    }

    public float farClipPlane
    {
        get => far;
        set => far = value;
    }

    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>An overlay camera draws only through a base camera's <see cref="cameraStack"/>.</summary>
    public CameraRenderType renderType { get; set; } = CameraRenderType.Base;

    /// <summary>Overlay cameras drawn in order over this base camera's view, in its viewport.</summary>
    public List<Camera> cameraStack { get; } = new();

    /// <summary>Whether the scene's full-screen passes apply to this camera's view.</summary>
    public bool renderPostProcessing { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Normalised viewport rectangle on the target, clamped to 0..1.</summary>
    public Rect rect
    {
        get => viewport;
        set
        {
            float x0 = Mathf.Clamp01(value.xMin), y0 = Mathf.Clamp01(value.yMin);
            float x1 = Mathf.Clamp01(value.xMax), y1 = Mathf.Clamp01(value.yMax);
            viewport = Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }

    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(viewport.x * w, viewport.y * h, viewport.width * w, viewport.height * h);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the viewport, unless set by hand.</summary>
    public float aspect
    {
        get
        {
            if (aspectOverride is { } a) return a;
            var r = pixelRect;
            return r.height > 0f && r.width > 0f ? r.width / r.height : 1f;
        }
        set => aspectOverride = value > 0f ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    (float w, float h) TargetSize => targetTexture is { } t ? (t.width, t.height) : (Screen.width, Screen.height);

    /// <summary>World to camera space (no scale).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(cameraToWorldMatrix, out var view);
            return view;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space, with depth from -1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix => ProjectionFor(aspect);

    /// <summary>The projection for another viewport's shape (an overlay drawn in its base camera's rectangle).</summary>
    public Matrix4x4 ProjectionFor(float viewAspect)
    {
        float n = near, f = MathF.Max(far, near + 1e-3f), a = viewAspect > 0f ? viewAspect : 1f;
        var m = new Matrix4x4();
        if (orthographic)
        {
            float size = MathF.Max(1e-4f, orthographicSize);
            m.M11 = 1f / (size * a);
            m.M22 = 1f / size;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            float focal = 1f / MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            m.M11 = focal / a;
            m.M22 = focal;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var cameraPoint = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cameraPoint, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, cameraPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y) that lies <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (x, y) = ViewportToCameraPlane(viewportPoint.X, viewportPoint.Y);
        float z = viewportPoint.Z;
        var cameraPoint = orthographic ? new Vector3(x, y, z) : new Vector3(x * z, y * z, z);
        return Vector3.Transform(cameraPoint, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var r = pixelRect;
        return new Vector3(
            r.width > 0f ? (screenPoint.X - r.x) / r.width : 0f,
            r.height > 0f ? (screenPoint.Y - r.y) / r.height : 0f,
            screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewportPoint.X * r.width, r.y + viewportPoint.Y * r.height, viewportPoint.Z);
    }

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var (x, y) = ViewportToCameraPlane(viewportPoint.X, viewportPoint.Y);
        var toWorld = cameraToWorldMatrix;
        if (orthographic)
        {
            var origin = Vector3.Transform(new Vector3(x, y, near), toWorld);
            return new Ray(origin, transform.forward);
        }
        var direction = new Vector3(x, y, 1f);
        var start = Vector3.Transform(direction * near, toWorld);
        return new Ray(start, Vector3.TransformNormal(direction, toWorld));
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    // For a perspective camera: the camera-space point at depth 1; for an orthographic one, at any depth.
    (float x, float y) ViewportToCameraPlane(float vx, float vy)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic)
        {
            float size = orthographicSize;
            return (nx * size * aspect, ny * size);
        }
        float tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        return (nx * tan * aspect, ny * tan);
    }

    /// <summary>Whether this camera draws objects on the given layer.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderRegistry.Cameras)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>The enabled cameras in drawing order (increasing depth, then enable order).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var buffer = sortBuffer ??= new List<Camera>();
            GetAllCamerasInDrawOrder(buffer);
            var result = buffer.ToArray();
            buffer.Clear();
            return result;
        }
    }

    /// <summary>Fills the list with the enabled cameras in drawing order without allocating.</summary>
    public static void GetAllCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        result.AddRange(RenderRegistry.Cameras);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < result.Count; i++)
        {
            var c = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].depth > c.depth) { result[j + 1] = result[j]; j--; }
            result[j + 1] = c;
        }
    }

    /// <summary>
    /// Fills the list with the frame's passes: each enabled base camera in drawing order, then the enabled overlays
    /// of its stack in stack order, each clearing depth. Overlays outside every stack are not drawn.
    /// </summary>
    public static void GetRenderPasses(List<CameraPass> result)
    {
        result.Clear();
        var buffer = sortBuffer ??= new List<Camera>();
        GetAllCamerasInDrawOrder(buffer);
        foreach (var camera in buffer)
        {
            if (camera.renderType != CameraRenderType.Base) continue;
            result.Add(new CameraPass(camera, camera, camera.clearFlags == CameraClearFlags.Depth));
            foreach (var overlay in camera.cameraStack)
            {
                if (overlay is null || overlay.IsDestroyed || !overlay.isActiveAndEnabled) continue;
                if (overlay.renderType != CameraRenderType.Overlay || ReferenceEquals(overlay, camera)) continue;
                result.Add(new CameraPass(overlay, camera, true));
            }
        }
        buffer.Clear();
    }

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this);
    internal override void InvokeOnDisable() => RenderRegistry.Cameras.Remove(this);
}

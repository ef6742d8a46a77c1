using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// A view of the scene from the object's position along its forward direction (+Z), +Y up. The main camera
/// is the first enabled camera tagged "MainCamera", or else the first enabled camera.
/// </summary>
/// <remarks>
/// Screen points are window pixels with the origin at the top-left corner and +Y down (as the pointer is
/// reported); their Z is the distance in metres in front of the camera, negative behind it. The projection
/// maps view depth to −1..1 between the clip planes (OpenGL's convention), and the backend draws with these
/// same matrices, so a projected point lands exactly where the renderer shows it.
/// </remarks>
public sealed class Camera : Behaviour, ISlotted
{
    public const string MainCameraTag = "MainCamera";
    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: Authored] public float FieldOfView { get; set; } = 60f;

    [field: Authored] public float NearClip { get; set; } = 0.3f;

    [field: Authored] public float FarClip { get; set; } = 500f;

    /// <summary>The colour the frame is cleared to (the sky).</summary>
    [field: Authored] public Color BackgroundColor { get; set; } = Color.FromBytes(150, 196, 226);

    /// <summary>The main camera of the running scene, or null.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>World to view space: the camera at the origin looking along +Z, +Y up. Scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for a screen of width/height <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var near = NearClip;
        var far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to clip space for the current window.</summary>
    public Matrix4x4 ViewProjectionMatrix(Vector2 screenSize) => ViewMatrix * ProjectionMatrix(Aspect(screenSize));

    /// <summary>The window pixel at which <paramref name="worldPoint"/> appears (origin top left, +Y down) and
    /// its depth in metres in front of the camera, using the window size the backend reported.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(worldPoint, ScreenSize());

    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(Aspect(screenSize)));
        // Points at the camera plane have no projection; keep them finite.
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, view.Z);
    }

    /// <summary>The world-space ray from the camera through window pixel <paramref name="screenPoint"/>:
    /// its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var size = ScreenSize();
        var f = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var x = (screenPoint.X / size.X * 2f - 1f) * f * Aspect(size);
        var y = (1f - screenPoint.Y / size.Y * 2f) * f;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        var direction = Vector3.Transform(local, Transform.Rotation);
        return (Transform.Position + direction * (NearClip / local.Z), direction);
    }

    private static Vector2 ScreenSize()
    {
        var size = Runtime.Current?.Input.ScreenSize ?? new Vector2(1280, 720);
        return new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
    }

    private static float Aspect(Vector2 screenSize) => MathF.Max(screenSize.X, 1f) / MathF.Max(screenSize.Y, 1f);

    protected override void OnEnable()
    {
        _world = Runtime.Current?.Rendering;
        _world?.Cameras.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Cameras.Remove(this);
        _world = null;
    }
}

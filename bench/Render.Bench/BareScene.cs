/*
 * Draws a fixed scene with plain raylib calls as the bare side of the benchmark. The constructor
 * works out every model matrix, light and camera once, passing engine-space values through
 * GlSpace, and Frame reuses them. A frame is two passes, the world camera's and then the weapon
 * camera's, with the depth cleared in between. Both passes share one BareLit, which gets its
 * lights and view position before the meshes of that pass are drawn. With post-processing on, the
 * passes land in _target and PostProcess then composites it into the window.
 */
using System.Numerics;
using Anvil.Desktop;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>
/// What a bare raylib program draws for the same picture without a HUD: the showcase's ground, boxes, gun and laser
/// with the same lit shader, lights, fog, cameras and depth clear, straight to the window, or with post-processing
/// into a target that the engine's own post-processing passes (the same raylib calls, no scene) put into the window.
/// </summary>
internal sealed class BareScene : IBareFrame
{
    /// <summary>
    /// Generating a mesh also uploads it to the GPU, so the window must be open before an instance
    /// is constructed.
    /// </summary>
    private readonly Raylib_cs.Mesh _cube = Raylib.GenMeshCube(1, 1, 1);
    private readonly Raylib_cs.Mesh _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    private readonly Raylib_cs.Mesh _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 20);
    private readonly BareLit _lit = new();
    private readonly Matrix4x4[] _boxModels;
    private readonly Color[] _boxColours;
    private readonly Matrix4x4 _ground, _gunBody, _gunMuzzle, _laser;
    private readonly Vector4[] _lightPos = new Vector4[2];
    private readonly Vector4[] _lightColor = new Vector4[2];
    private readonly Camera3D _world, _weapon;
    /// <summary>
    /// Null selects drawing straight to the window; _target, _width and _height then keep their
    /// default values, so code that uses them has to check this field first.
    /// </summary>
    private readonly PostProcess? _post;
    private readonly RenderTexture2D _target;
    private readonly int _width, _height;

    public BareScene(int boxes, bool post = false)
    {
        if (post)
        {
            _post = new PostProcess();
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
            _target = Raylib.LoadRenderTexture(_width, _height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        // Placement is worked out once, in the showcase's own terms, so both sides show the same picture.
        _boxModels = new Matrix4x4[boxes];
        _boxColours = new Color[boxes];
        for (var i = 0; i < boxes; i++)
        {
            var (p, yaw, colour) = DemoContent.BoxPose(i);
            // With row vectors the leftmost matrix applies first: the box turns about its own
            // centre and then moves to p. Swapped, it would swing around the world origin.
            _boxModels[i] = GlSpace.Model(Matrix4x4.CreateFromQuaternion(Quat.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(p));
            _boxColours[i] = GlSpace.Color(colour);
        }
        _ground = GlSpace.Model(Matrix4x4.CreateScale(60, 1, 60));
        var gun = Matrix4x4.CreateTranslation(0.3f, -0.25f, 0.7f);
        _gunBody = GlSpace.Model(Matrix4x4.CreateScale(0.12f, 0.16f, 0.6f) * gun);
        // raylib's cylinder stands on y = 0 and is 1 high, so this centres it and stretches it to
        // -1..1. The 0.15 scale below then makes the muzzle 0.3 long, and with the gun offset it
        // spans z 1.0 to 1.3, starting where the body (0.7 ± 0.3) ends.
        var cylinderFix = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 2, 1);
        _gunMuzzle = GlSpace.Model(cylinderFix * Matrix4x4.CreateScale(0.06f, 0.15f, 0.06f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(90, 0, 0)) * Matrix4x4.CreateTranslation(0, 0.02f, 0.45f) * gun);
        // The beam runs from z = 1.1 to z = 12: the length is 12 - 1.1 = 10.9 and the centre is
        // their mean, 6.55. Change either end in both places.
        _laser = GlSpace.Model(Matrix4x4.CreateScale(0.01f, 0.01f, 10.9f) * Matrix4x4.CreateTranslation(0.3f, -0.22f, (1.1f + 12f) * 0.5f));

        var sunForward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(50, -30, 0));
        // W is 0 for a direction, as here for the sun, and 1 for a position, as for the second
        // light.
        _lightPos[0] = new Vector4(GlSpace.Point(sunForward), 0f);
        _lightColor[0] = new Vector4(new Vector3(1f, 0.95f, 0.85f) * 0.9f, 10f);
        _lightPos[1] = new Vector4(GlSpace.Point(new Vector3(-3, 2, 0)), 1f);
        _lightColor[1] = new Vector4(new Vector3(1f, 0.5f, 0.2f) * 1.5f, 8f);

        var eye = new Vector3(0, 4f, -12f);
        var look = Quat.Euler(15, 0, 0);
        // Target and up vector come from the same rotation, so they stay perpendicular; the target
        // is one unit ahead of the eye.
        _world = new Camera3D(GlSpace.Point(eye), GlSpace.Point(eye + Vector3.Transform(Vector3.UnitZ, look)), GlSpace.Point(Vector3.Transform(Vector3.UnitY, look)), 60f, CameraProjection.Perspective);
        _weapon = new Camera3D(Vector3.Zero, new Vector3(0, 0, -1), Vector3.UnitY, 40f, CameraProjection.Perspective);
    }

    public void Frame(string? shot = null)
    {
        if (_post is not null) Raylib.BeginTextureMode(_target);
        else Raylib.BeginDrawing();
        Raylib.ClearBackground(GlSpace.Color(new Vector3(0.45f, 0.62f, 0.85f)));
        // BeginMode3D builds its projection from these planes, so they are set before the first
        // pass and hold for both.
        Rlgl.SetClipPlanes(0.1f, 1000f);
        Lights(_world.Position);
        Raylib.BeginMode3D(_world);
        Draw(_plane, _ground, new Color(89, 153, 77, 255), Vector3.Zero, true);
        for (var i = 0; i < _boxModels.Length; i++) Draw(_cube, _boxModels[i], _boxColours[i], Vector3.Zero, true);
        Raylib.EndMode3D();

        // Flushes pending geometry before the mask changes. ClearScreenBuffers clears colour as
        // well as depth, so colour writes are masked off to keep the world picture while its depth
        // goes; otherwise nearby world geometry could hide the gun.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Lights(_weapon.Position);
        Raylib.BeginMode3D(_weapon);
        Draw(_cube, _gunBody, new Color(51, 51, 56, 255), Vector3.Zero, true);
        Draw(_cylinder, _gunMuzzle, new Color(26, 26, 26, 255), new Vector3(0.1f, 0.05f, 0), true);
        Draw(_cube, _laser, new Color(255, 26, 26, 255), new Vector3(0.6f, 0.06f, 0.06f), false);
        Raylib.EndMode3D();
        if (_post is not null)
        {
            // The target has to be released before the window frame begins, because Composite
            // reads it as a texture while drawing to the window.
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            // The shipped effects: colour grade and bloom.
            _post.Composite(_target, _width, _height, new Rectangle(0, 0, _width, _height), grade: true, bloom: true, blur: false);
        }
        Raylib.EndDrawing();
    }

    private void Lights(Vector3 viewPos) =>
        _lit.Lights(2, _lightPos, _lightColor, new Vector3(0.35f, 0.37f, 0.42f), viewPos, new Vector4(0.6f, 0.65f, 0.72f, 0.02f));

    private void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, Color colour, Vector3 emission, bool lit) => _lit.Draw(mesh, model, colour, emission, lit);

    /// <summary>
    /// Frees GPU objects, so it has to run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadMesh(_cylinder);
        _lit.Dispose();
        if (_post is null) return;
        _post.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}

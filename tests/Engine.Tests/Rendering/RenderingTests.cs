/*
 * Covers the choice of main camera, rays cast from screen points, vector helpers, and the link
 * between materials and texture pixels. Cameras are created through one helper on a fixed 800 by
 * 400 screen, and the expected ray numbers are derived from that size. Vectors are compared by
 * distance, since the maths leaves small rounding errors.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

public sealed class RenderingTests : IDisposable
{
    private readonly TestEngine t = new();

    public RenderingTests()
    {
        // The 2:1 shape makes the horizontal half extent twice the vertical one. The orthographic
        // cases below rely on it: 10 units to each side and 5 up or down.
        t.Engine.Device.ScreenWidth = 800;
        t.Engine.Device.ScreenHeight = 400;
    }

    public void Dispose() => t.Dispose();

    private Camera NewCamera(Vector3 position, bool orthographic = false)
    {
        var camera = t.Engine.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.orthographic = orthographic;
        return camera;
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_marked_main()
    {
        Assert.Null(Camera.Main(t.Engine));
        var off = NewCamera(Vector3.Zero);
        off.Enabled = false;
        var side = NewCamera(Vector3.Zero);
        side.isMain = false;
        var main = NewCamera(Vector3.Zero);
        NewCamera(Vector3.Zero);
        // Three cameras come into question by their flag: the disabled one is passed over, and the
        // earlier of the other two wins.
        Assert.Same(main, Camera.Main(t.Engine));
    }

    [Fact]
    public void The_main_camera_follows_cameras_coming_going_and_switched_within_a_frame()
    {
        var first = NewCamera(Vector3.Zero);
        var second = NewCamera(Vector3.Zero);
        Assert.Same(first, Camera.Main(t.Engine));

        // Each change is seen at once, with no frame in between.
        first.Enabled = false;
        Assert.Same(second, Camera.Main(t.Engine));
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(t.Engine));
        var third = NewCamera(Vector3.Zero);
        Assert.Same(third, Camera.Main(t.Engine));
        first.Enabled = true;
        // The first camera wins again although the third was switched on later, so creation order
        // decides, not the order of enabling.
        Assert.Same(first, Camera.Main(t.Engine));
        first.isMain = false;
        Assert.Same(third, Camera.Main(t.Engine));
        third.SceneObject.Destroy();
        // Destruction takes effect at the end of a frame, so a step is needed before the camera is
        // gone.
        t.Step();
        Assert.Null(Camera.Main(t.Engine));
        // A flag turned on again is seen from the next frame at the latest.
        first.isMain = true;
        t.Step();
        Assert.Same(first, Camera.Main(t.Engine));
    }

    /// <summary>
    /// Screen y grows downwards and world y upwards. For (600, 100), x is (600 - 400) / 400 * 10 =
    /// 5 and y is (200 - 100) / 200 * 5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 0, 0)]
    [InlineData(0, 0, -10, 5)]
    [InlineData(800, 400, 10, -5)]
    [InlineData(600, 100, 5, 2.5)]
    public void An_orthographic_ray_starts_under_the_screen_point_and_runs_forward(float px, float py, float x, float y)
    {
        var camera = NewCamera(new Vector3(1, 2, -10), orthographic: true);
        var ray = camera.ScreenPointToRay(new Vector2(px, py));
        AssertNear(new Vector3(1 + x, 2 + y, -10 + camera.nearClip), ray.Origin);
        AssertNear(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void A_perspective_ray_through_the_top_edge_leaves_at_half_the_field_of_view()
    {
        var camera = NewCamera(new Vector3(0, 0, -5));
        // A quarter turn about the vertical axis points the camera along +X, so a ray that ignored
        // the camera's rotation would fail.
        camera.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var centre = camera.ScreenPointToRay(new Vector2(400, 200));
        AssertNear(Vector3.UnitX, centre.Direction);
        AssertNear(new Vector3(camera.nearClip, 0, -5), centre.Origin);

        var top = camera.ScreenPointToRay(new Vector2(400, 0));
        var angle = MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * 180f / MathF.PI;
        // The top edge lies 30 degrees from the centre, which is half of a 60 degree vertical
        // field of view.
        Assert.Equal(30f, angle, 3);
        Assert.True(top.Direction.Y > 0);
    }

    /// <summary>
    /// The cases include a limit beyond the target, a start already on the target, where dividing
    /// by the distance would give NaN, and a limit of zero. From the origin to (3, 4, 0) the
    /// distance is 5, so a limit of 2.5 gets halfway, to (1.5, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10, 0, 0, 3, 3, 0, 0)]
    [InlineData(0, 0, 0, 10, 0, 0, 12, 10, 0, 0)]
    [InlineData(1, 1, 1, 1, 1, 1, 5, 1, 1, 1)]
    [InlineData(0, 0, 0, 3, 4, 0, 2.5, 1.5, 2, 0)]
    [InlineData(0, 0, 0, 10, 0, 0, 0, 0, 0, 0)]
    public void Moving_towards_a_point_goes_at_most_the_distance_and_stops_on_it(
        float cx, float cy, float cz, float tx, float ty, float tz, float max, float rx, float ry, float rz)
    {
        AssertNear(new Vector3(rx, ry, rz), VectorMath.MoveTowards(new(cx, cy, cz), new(tx, ty, tz), max));
    }

    /// <summary>
    /// The two cases place the threshold between roughly one millionth and one hundred thousandth
    /// of a unit.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, true)]
    [InlineData(0.00001f, false)]
    public void Points_closer_than_the_threshold_are_the_same(float apart, bool same)
    {
        Assert.Equal(same, VectorMath.SamePoint(new Vector3(1, 2, 3), new Vector3(1 + apart, 2, 3)));
    }

    [Fact]
    public void The_main_texture_property_name_reaches_the_main_texture_and_pixel_writes_bump_the_version()
    {
        var material = new Material();
        var texture = new Texture(2, 2);
        material.SetTexture(Material.MainTextureProperty, texture);
        Assert.Same(texture, material.mainTexture);
        Assert.Null(material.GetTexture("_Other"));

        texture.SetPixel(1, 0, Color.Red);
        // A version of 1 after one write means that creating the texture and assigning it to the
        // material did not count as changes.
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
        // Pixels take four bytes each in red, green, blue, alpha order, so x = 1 in row 0 fills
        // bytes 4 to 7.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.Pixels[4..8]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

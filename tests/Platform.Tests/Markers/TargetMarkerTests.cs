namespace KipsHouse.Platform.Tests.Markers;

[Collection("GameRun")]
public class TargetMarkerTests
{
    // The camera stands at the origin looking along −Z; the screen is 1280 × 720.
    private const string Room = """
    {
      "objects": [
        { "name": "Eye", "tag": "MainCamera", "components": [ { "type": "Camera", "fieldOfView": 60 } ] },
        { "name": "Key", "position": [0, 0, -10], "components": [ { "type": "TargetMarker", "label": "key" } ] },
        { "name": "Hammer", "position": [100, 0, -10], "components": [ { "type": "TargetMarker" } ] },
        { "name": "Bomb", "position": [5, 0, 10], "components": [ { "type": "TargetMarker" } ] },
        { "name": "Trap", "position": [0, 0, 10], "components": [ { "type": "TargetMarker", "edgeMargin": 20 } ] },
        { "name": "Milk", "position": [0, -100, -10], "components": [ { "type": "TargetMarker", "Enabled": false } ] }
      ]
    }
    """;

    /// <summary>One marker shows at a time: this one alone is switched on, and a frame runs.</summary>
    private static MarkerState StateOf(HeadlessHost host, string name)
    {
        foreach (var marker in host.Run.AllObjects().Select(o => o.GetComponent<TargetMarker>()).OfType<TargetMarker>())
            marker.Enabled = marker.Name == name;
        host.Step();
        return host.Run.GetSystem<TargetMarkerSystem>().States.Single(s => s.Marker.Name == name);
    }

    [Fact]
    public void An_object_in_view_gets_a_box_over_it_with_its_distance()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        host.Step();
        var key = StateOf(host, "Key");
        Assert.True(key.OnScreen);
        Assert.False(key.Behind);
        Assert.Equal(new Vector2(640, 360), key.Position);
        Assert.Equal(10f, key.Distance, 1e-4f);
    }

    [Fact]
    public void The_distance_is_to_the_nearest_point_of_the_object_s_colliders_as_a_reach_is()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
            { "objects": [
                { "name": "Eye", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
                { "name": "Crate", "position": [0, 0, -10], "components": [ { "type": "BoxCollider", "size": [2, 2, 2] }, { "type": "TargetMarker" } ] },
                { "name": "Ball", "position": [3, 0, -4], "scale": [2, 2, 2], "components": [ { "type": "SphereCollider", "radius": 0.5 }, { "type": "TargetMarker" } ] }
            ] }
            """);
        host.Step();
        Assert.Equal(9f, StateOf(host, "Crate").Distance, 1e-4f);
        Assert.Equal(4f, StateOf(host, "Ball").Distance, 1e-4f);
    }

    [Theory]
    // Rounded up, never down: a label says "at most".
    [InlineData(0.2f, "0.5 m")]
    [InlineData(2f, "2 m")]
    [InlineData(2.01f, "2.5 m")]
    [InlineData(2.5f, "2.5 m")]
    [InlineData(2.51f, "3 m")]
    [InlineData(4.9f, "5 m")]
    [InlineData(7.2f, "8 m")]
    [InlineData(0f, "0 m")]
    [InlineData(5000f, "999 m")]
    public void A_distance_is_shown_rounded_up_to_half_metres_near_and_metres_far(float metres, string label) =>
        Assert.Equal(label, MarkerDistance.Text(metres));

    [Theory]
    // object, arrow position, angle (clockwise from the screen's right), behind
    [InlineData("Hammer", 1240f, 360f, 0f, false)]
    [InlineData("Bomb", 1240f, 360f, 0f, true)]   // behind on the right: turn right
    [InlineData("Trap", 640f, 700f, 90f, true)]   // straight behind: point down
    public void An_object_out_of_view_gets_an_arrow_on_the_edge(string name, float x, float y, float angle, bool behind)
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        host.Step();
        var s = StateOf(host, name);
        Assert.False(s.OnScreen);
        Assert.Equal(behind, s.Behind);
        Assert.Equal(x, s.Position.X, 0.01f);
        Assert.Equal(y, s.Position.Y, 0.01f);
        Assert.Equal(angle, s.ArrowAngle, 0.01f);
    }

    [Fact]
    public void Turning_the_camera_moves_the_arrow_and_brings_the_box_back()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        var eye = host.Get("Eye").Transform;
        eye.EulerAngles = new Vector3(0, 90, 0); // now looking along −X: the key is to the right
        host.Step();
        var key = StateOf(host, "Key");
        Assert.False(key.OnScreen);
        Assert.Equal(0f, key.ArrowAngle, 0.01f);

        eye.EulerAngles = new Vector3(-60, 0, 0); // looking down: the key is above
        host.Step();
        Assert.Equal(270f, StateOf(host, "Key").ArrowAngle, 0.01f);
        Assert.Equal(40f, StateOf(host, "Key").Position.Y, 0.01f);

        eye.EulerAngles = Vector3.Zero;
        host.Step();
        Assert.True(StateOf(host, "Key").OnScreen);
    }

    [Fact]
    public void One_marker_shows_at_a_time_the_one_enabled_last_and_none_without_a_camera()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        host.Step();
        var system = host.Run.GetSystem<TargetMarkerSystem>();
        // Enabled together when the scene starts: the last in the scene shows.
        Assert.Equal(["Trap"], system.States.Select(s => s.Marker.Name));

        host.Get("Milk").GetComponent<TargetMarker>()!.Enabled = true;
        host.Step();
        Assert.Equal(["Milk"], system.States.Select(s => s.Marker.Name));
        host.Get("Milk").SetActive(false);
        host.Step();
        Assert.Equal(["Trap"], system.States.Select(s => s.Marker.Name));

        host.Get("Eye").SetActive(false);
        host.Step();
        Assert.Empty(system.States);
    }

    /// <summary>A button on screen where the marker would go: the marker and its label move the least way clear of it.</summary>
    [Theory]
    // The key's box at the centre, a button right over it; the nearest way out is down, below the button.
    [InlineData(590f, 310f, 100f, 80f, 640f, 420f)]
    // A button just right of the key: the box moves left of it.
    [InlineData(660f, 300f, 80f, 200f, 622f, 360f)]
    // Far away: nothing moves.
    [InlineData(10f, 10f, 50f, 50f, 640f, 360f)]
    public void A_marker_keeps_clear_of_the_buttons_on_screen(float x, float y, float width, float height, float toX, float toY)
    {
        string button = $$"""
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Button", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0],
                  "position": [{{x}}, {{y}}], "size": [{{width}}, {{height}}] }, { "type": "UiButton" } ] } ] },
            """;
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room.Replace("{ \"name\": \"Milk\",", button + "{ \"name\": \"Milk\","));
        host.Step();
        var key = StateOf(host, "Key");
        Assert.Equal(toX, key.Position.X, 0.5f);
        Assert.Equal(toY, key.Position.Y, 0.5f);
    }
}

/*
 * Loads each door prefab alone at the origin and measures the gaps around its leaves in world
 * space, in metres. The opening comes from the box colliders of the parts named as posts and
 * lintel, while the leaves come from the bounds of their models, so collider and artwork have to
 * agree. Leaves are sorted along x, which lets one test handle single and double doors.
 * Differences are signed: an overlap gives a negative gap and passes.
 */
namespace KipsHouse.Game.Tests.Objects;

/// <summary>A shut door's leaves fill the opening of their frame: between the posts, up to the lintel, down to the floor.</summary>
[Collection("GameRun")]
public class DoorFitTests
{
    private const float MostGap = 0.01f;

    [Theory]
    [InlineData("objects/door")]
    [InlineData("objects/key_door")]
    [InlineData("objects/hit_door")]
    [InlineData("objects/double_door")]
    [InlineData("objects/main_door")]
    public void A_shut_door_leaves_no_gap_over_a_centimetre_in_its_frame(string prefab)
    {
        using var host = new HeadlessHost(KipsHouseGame.Definition()).LoadSceneJson($$"""{ "objects": [ { "prefab": "{{prefab}}" } ] }""");
        // The scene holds a GameManager root too, so the door is the first parentless object with
        // another name.
        var root = host.Run.AllObjects().First(o => o.Transform.Parent is null && o.Name != "GameManager");
        var parts = Descendants(root).ToList();
        // The opening, from the frame's solid posts and lintel.
        float left = Face(parts, "post left", +1), right = Face(parts, "post right", -1);
        float top = Edge(parts, "lintel", -1);
        // Any part below the root whose renderer has a model counts as a leaf; a model on the root
        // itself does not.
        var leaves = parts.Where(o => o != root && o.GetComponent<MeshRenderer>() is { model: not null }).ToList();
        Assert.NotEmpty(leaves);
        var boxes = leaves.Select(l => LeafBox(l.GetComponent<MeshRenderer>()!)).OrderBy(b => b.Min.X).ToList();
        Assert.True(boxes[0].Min.X - left <= MostGap, $"{prefab}: {Cm(boxes[0].Min.X - left)} cm between the left post and the leaf");
        Assert.True(right - boxes[^1].Max.X <= MostGap, $"{prefab}: {Cm(right - boxes[^1].Max.X)} cm between the leaf and the right post");
        // Neighbours in x order are compared; a single leaf skips this loop.
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Min.X - boxes[i - 1].Max.X <= MostGap, $"{prefab}: {Cm(boxes[i].Min.X - boxes[i - 1].Max.X)} cm between the leaves");
        foreach (var b in boxes)
        {
            Assert.True(top - b.Max.Y <= MostGap, $"{prefab}: {Cm(top - b.Max.Y)} cm between the leaf and the lintel");
            // The floor is y = 0, because the prefab is placed without a position.
            Assert.True(b.Min.Y <= MostGap, $"{prefab}: {Cm(b.Min.Y)} cm between the floor and the leaf");
        }
    }

    private static string Cm(float metres) => (metres * 100).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var d in Descendants(root.Transform.GetChild(i).SceneObject)) yield return d;
    }

    /// <summary>The inner face of a post: its x plus or minus half its width, towards the opening.</summary>
    private static float Face(List<SceneObject> parts, string name, int towards)
    {
        var post = parts.Single(o => o.Name == name);
        return post.Transform.Position.X + towards * post.GetComponent<BoxCollider>()!.size.X / 2;
    }

    /// <summary>
    /// With towards -1 this is the underside: a lintel at y 2.1 and 0.2 high gives 2.0. Like Face,
    /// it takes the collider to be centred on its object, unrotated and unscaled.
    /// </summary>
    private static float Edge(List<SceneObject> parts, string name, int towards)
    {
        var lintel = parts.Single(o => o.Name == name);
        return lintel.Transform.Position.Y + towards * lintel.GetComponent<BoxCollider>()!.size.Y / 2;
    }

    /// <summary>The leaf model's box in the world, as it hangs shut.</summary>
    private static (Vector3 Min, Vector3 Max) LeafBox(MeshRenderer leaf)
    {
        var (lo, hi) = ModelBounds.Read(leaf.model!.FullPath) ?? throw new InvalidOperationException($"cannot read {leaf.model!.Path}");
        // Vectors are rows here, so the mesh's own rotation applies first and the object's world
        // matrix second.
        var world = Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(leaf.meshRotation)) * leaf.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            // The three low bits of c pick the corner: c = 5 takes hi.X, lo.Y, hi.Z. All eight are
            // needed, since a rotation can make any of them the extreme.
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

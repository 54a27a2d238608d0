/*
 * Checks what happens when things meet the dog, the dog trap or the goal area, and how the dog
 * patrols. LevelFixture loads a small level from JSON; tests then move objects by writing their
 * positions and step a few frames so that contacts are noticed. Results are read from the
 * animator, the agent's speed, the complete and failed screens, and the log. In most dog tests
 * EnemyFallow is disabled, so the dog stays at DogPlace and contact depends on the test alone.
 */
namespace KipsHouse.Game.Tests.Objects;

[Collection("GameRun")]
public class ChaserTests
{
    /// <summary>
    /// Must agree with the position written in LoadDogWith's JSON, because objects are moved here
    /// to touch the dog.
    /// </summary>
    private static readonly Vector3 DogPlace = new(0, 0, -4);

    /// <summary>A dog standing still (no waypoints) and, a few metres off, whatever the test brings to it.</summary>
    private static LevelFixture LoadDogWith(string objects = "", string handler = "") => LevelFixture.Load($$"""
        { "prefab": "objects/dog", "position": [0, 0, -4], "override": { "EnemyFallow.Enabled": false } }
        {{(objects.Length == 0 ? "" : ", " + objects)}}
        """, handler);

    /// <summary>
    /// Sets the object on the dog, slightly above the ground, and runs three frames for the contact
    /// to be handled. The object stays there, so a repeated contact needs it moved away first.
    /// </summary>
    private static void BringToDog(LevelFixture f, string name)
    {
        f.Get(name).Transform.Position = DogPlace + new Vector3(0, 0.05f, 0);
        f.Host.Step(3);
    }

    private static Animator DogAnimator(LevelFixture f) => f.Get<Animator>("dog");

    public static TheoryData<string, string, string, string> StoppingThings => new()
    {
        // prefab, object that meets the dog, animator parameter, state it starts
        { "objects/glue", "glue", "glue", "stuck" },
        { "objects/nail_box", "nail box", "keeljump", "leap and fall" },
        { "objects/mouse_trap", "mouse trap", "keeljump", "leap and fall" },
        { "objects/bomb", "bomb", "keeljump", "leap and fall" },
    };

    [Theory]
    [MemberData(nameof(StoppingThings))]
    public void A_dog_stops_for_good_with_its_parameter_and_the_level_completes_two_seconds_later(
        string prefab, string thing, string parameter, string state)
    {
        // Placed well away from the dog, so nothing happens until the test brings it over.
        using var f = LoadDogWith($$"""{ "prefab": "{{prefab}}", "position": [4, 0, 0] }""");
        BringToDog(f, thing);
        Assert.True(DogAnimator(f).GetBool(parameter));
        Assert.Equal(state, DogAnimator(f).CurrentState);
        Assert.Equal(0f, f.Get<NavMeshAgent>("dog").speed);
        // The stop is immediate but the level is not complete yet; 2.1 s then passes the
        // two-second delay by a small margin.
        Assert.False(f.CompleteShown);
        f.Host.StepSeconds(2.1);
        Assert.True(f.CompleteShown);
        Assert.False(f.FailedShown);
    }

    [Fact]
    public void The_sword_dropped_by_the_sword_pickup_falls_into_the_dog_and_stops_it()
    {
        using var f = LoadDogWith("""{ "prefab": "objects/sword", "position": [0, 0, -4] }""");
        // Selecting the lying sword starts the drop above the dog. The wait ends on the animator
        // parameter, so the test does not depend on how long the fall takes.
        f.Select("sword lying");
        f.Host.RunUntil(() => DogAnimator(f).GetBool("keeljump"), 120, "the sword reaching the dog");
        Assert.False(DogAnimator(f).GetBool("glue"));
        Assert.Equal(0f, f.Get<NavMeshAgent>("dog").speed);
    }

    [Fact]
    public void The_bomb_sets_off_the_explosion_and_its_sound_once_however_often_it_touches_the_dog()
    {
        using var f = LoadDogWith("""{ "prefab": "objects/bomb", "position": [4, 0, 0] }""");
        var sound = f.Game.Bomb_Sound!;
        // Moving the bomb off and stepping again ends the contact, so every pass is a new touch
        // and not one long one.
        for (int i = 0; i < 3; i++)
        {
            BringToDog(f, "bomb");
            f.Get("bomb").Transform.Position = new Vector3(4, 0, 0);
            f.Host.Step(3);
        }
        Assert.True(f.Get("explosion").ActiveSelf);
        Assert.True(f.Get<ParticleSystem>("explosion").IsPlaying);
        Assert.Equal(1, sound.PlayCount);
        // Explosion and sound are limited to the first touch, but completion is not: three touches
        // log it three times.
        Assert.Equal(3, f.LogWith("level complete").Count());
    }

    [Fact]
    public void A_dog_that_reaches_the_player_fails_the_level()
    {
        using var f = LoadDogWith();
        // The player is put on the dog because this dog does not walk; the contact decides, not
        // the chase.
        f.Get("Player").Transform.Position = DogPlace;
        f.Host.Step(3);
        Assert.True(f.FailedShown);
        Assert.False(f.CompleteShown);
    }

    [Fact]
    public void The_dog_trap_swaps_the_levels_dogs_on_every_arrival_of_the_mouse_trap()
    {
        // The handler text fills the level's dog1 and dog2 fields, through which the trap reaches
        // the two dogs. The second one starts hidden, so a swap can be seen.
        using var f = LevelFixture.Load("""
            { "prefab": "objects/dog_trap", "position": [0, 0, -6] },
            { "prefab": "objects/mouse_trap", "position": [4, 0, 0] },
            { "id": "dog1", "name": "first dog" },
            { "id": "dog2", "name": "second dog", "active": false },
            { "name": "ball", "tag": "Untagged", "position": [5, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.2, 0.2, 0.2] }, { "type": "Rigidbody" } ] }
            """, handler: "\"dog1\": \"#dog1\", \"dog2\": \"#dog2\"");
        // Puts the object on the trap and takes it off again with three frames each, so the next
        // drop counts as a new arrival.
        void Drop(string name)
        {
            f.Get(name).Transform.Position = new Vector3(0, 0.05f, -6);
            f.Host.Step(3);
            f.Get(name).Transform.Position = new Vector3(4, 0.05f, 0);
            f.Host.Step(3);
        }

        // The ball has a collider and a body but no meaningful tag, so this shows that touching
        // the trap is not enough.
        Drop("ball");
        Assert.True(f.Get("first dog").ActiveSelf);

        Drop("mouse trap");
        Assert.False(f.Get("first dog").ActiveSelf);
        Assert.True(f.Get("second dog").ActiveSelf);

        // Restores the starting state by hand; without this, the last two checks would already
        // hold from the first swap.
        f.Get("first dog").SetActive(true);
        f.Get("second dog").SetActive(false);
        Drop("mouse trap");
        Assert.False(f.Get("first dog").ActiveSelf);
        Assert.True(f.Get("second dog").ActiveSelf);
    }

    [Fact]
    public void Walking_into_the_goal_area_completes_the_level_at_once()
    {
        using var f = LevelFixture.Load("""{ "prefab": "objects/goal_area", "position": [0, 0, -3] }""");
        // Ten frames without completion show that the player does not start inside the area, so
        // the later result comes from the move.
        f.Host.Step(10);
        Assert.False(f.CompleteShown);
        f.Get("Player").Transform.Position = new Vector3(0, 0, -3);
        f.Host.Step(2);
        Assert.True(f.CompleteShown);
        Assert.Equal(1, f.Plays("levelcomplete"));
    }

    [Fact]
    public void The_dog_walks_back_and_forth_between_its_waypoints()
    {
        using var f = LevelFixture.Load("""
            { "id": "w1", "prefab": "objects/waypoint1", "position": [-4, 0, -5] },
            { "id": "w2", "prefab": "objects/waypoint2", "position": [4, 0, -5] },
            { "prefab": "objects/dog", "position": [0, 0, -5], "override": { "EnemyFallow.waypoint1": "#w1", "EnemyFallow.waypoint2": "#w2" } }
            """);
        var agent = f.Get<NavMeshAgent>("dog");
        Assert.Equal(new Vector3(-4, 0, -5), agent.destination);

        // The waypoints lie at x = -4 and x = 4, so the sign of the destination tells which one
        // the dog is heading for.
        f.Host.RunUntil(() => agent.destination.X > 0, 60 * 10, "the dog turning at waypoint1");
        Assert.Equal(new Vector3(4, 0, -5), agent.destination);
        Assert.Single(f.LogWith("1233"));
        // The turn must happen near the waypoint: beyond -2.5 the dog is less than 1.5 short of
        // the target at -4.
        Assert.True(f.Get("dog").Transform.Position.X < -2.5f);

        f.Host.RunUntil(() => agent.destination.X < 0, 60 * 15, "the dog turning at waypoint2");
        Assert.True(f.Get("dog").Transform.Position.X > 2.5f);
        // Still one entry, so the line is logged at the first waypoint's turn and not at the
        // second's.
        Assert.Single(f.LogWith("1233"));
    }
}

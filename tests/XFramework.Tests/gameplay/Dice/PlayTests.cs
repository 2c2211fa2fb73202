/*
 * Runs the play component in a small scene of floor, die and cover. The component turns its own
 * object with time, and the space key, fed through the headless input, throws the die and shows
 * the cover. Rolling ends once the die's speed falls below a small limit, so the test steps until
 * then.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;

namespace XFramework.Tests.gameplay.Dice;

public sealed class PlayTests : IDisposable
{
    private readonly DiceFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_object_turns_and_space_rolls_the_die_under_the_cover_until_it_has_almost_stopped()
    {
        var floor = new GameObject("Floor");
        // The floor is 1 high and centred at -0.5, so its top lies at y = 0, under the die.
        floor.transform.position = new Vector3(20f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var die = new GameObject("Die");
        die.transform.position = new Vector3(20f, 0.5f, 0f);
        die.AddComponent<BoxCollider>();
        var body = die.AddComponent<Rigidbody>();
        var cover = new GameObject("Cover");
        // Hidden at first, so that finding it active later shows that the roll switched it on.
        cover.SetActive(false);
        var play = new GameObject("Play").AddComponent<play>();
        play.dice = die;
        play.cover = cover;
        var input = (HeadlessInput)_engine.Host.Backends.Input;

        _engine.Step();
        _engine.Step();
        // Two steps of 0.02 seconds at 50 degrees a second make 2 degrees.
        Assert.Equal(2 * 50f * 0.02f, play.transform.eulerAngles.y, 2);
        Assert.False(play.rolling);

        // Held for a single step, so a key still down cannot start another roll when this one
        // ends.
        input.SetKey(KeyCode.Space, true);
        _engine.Step();
        input.SetKey(KeyCode.Space, false);

        Assert.True(play.rolling);
        Assert.True(cover.activeSelf);
        Assert.True(body.velocity.y > 0f);
        Assert.True(_engine.StepUntil(() => !play.rolling, 500));
        Assert.True(body.velocity.magnitude < 0.1f);
    }
}

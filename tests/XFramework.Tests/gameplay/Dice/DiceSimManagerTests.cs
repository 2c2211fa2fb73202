/*
 * Covers the manager's operations around a throw: replaying from a file, preparing dice, and
 * loading or lacking a room. A replay from file takes its key from RelayResult, reads the
 * recording stored under that key and passes it to the sim, so a test writes the file and sets
 * RelayResult before calling OnClickReplay. Most checks look at the sim right after the call,
 * without stepping the engine.
 */
using KeldaEngine;
using Newtonsoft.Json;

namespace XFramework.Tests.gameplay.Dice;

public sealed class DiceSimManagerTests : IDisposable
{
    private readonly DiceFixture _dice = new();

    public void Dispose() => _dice.Dispose();

    /// <summary>
    /// A recording is found by its key alone: 316 is read from 316.json in the Data folder.
    /// </summary>
    private string RecordingPath(int key) => Path.Combine(_dice.Folder, "Data", key + ".json");

    [Theory]
    [InlineData(null, "File not found: ")]
    [InlineData("{\"Forces\": [[0, 1", "is not a recording")]
    [InlineData("", "has no line")]
    [InlineData("[1, 2, 3]", "is not a recording")]
    public void A_missing_or_unreadable_recording_logs_one_error_and_throws_nothing(string? content, string error)
    {
        // Null leaves the file missing, while an empty string creates a file without lines. The
        // two are reported differently.
        if (content is not null)
        {
            File.WriteAllText(RecordingPath(316), content);
        }
        int calls = 0;
        // Set on the sim itself, so a throw that finished in spite of the bad file would be
        // counted.
        _dice.Sim.SetFinishOnceCallBack(_ => calls++);
        _dice.Manager.RelayResult = 316;

        _dice.Manager.OnClickReplay();
        // Enough steps for a wrongly started throw to show up in throwIndex or the callback.
        for (int i = 0; i < 300; i++)
        {
            _dice.Step();
        }

        // Assert.Single returns the only error, so this checks both the count and the text.
        Assert.Contains(error, Assert.Single(_dice.Errors));
        Assert.Empty(_dice.Sim.dices);
        Assert.Equal(0, _dice.Sim.throwIndex);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_recording_file_replays_its_first_line()
    {
        var record = new DiceRollData();
        record.InitRollData(6, new[] { new[] { 0, 380, 0 } }, new[] { new[] { 10, 20, 30 }, new[] { 0, 0, 0 }, new[] { -5, 5, 5 } });
        // The second line would fail to parse, so the empty error list below shows that only the
        // first one is used.
        File.WriteAllLines(RecordingPath(245), new[] { JsonConvert.SerializeObject(record), "not json" });
        _dice.Manager.RelayResult = 245;

        _dice.Manager.OnClickReplay();

        // No step is needed: the replay is set up within the call itself.
        Assert.True(_dice.Sim.isReplay);
        Assert.Equal(245, _dice.Sim.replayResult);
        Assert.Equal(6, _dice.Sim.GetDiceForceOnce());
        Assert.Equal(new[] { new[] { 10, 20, 30 }, new[] { 0, 0, 0 }, new[] { -5, 5, 5 } }, _dice.Sim.diceSimData!.RollData.FirstSpinForce);
        Assert.Equal(3, _dice.Sim.dices.Length);
        Assert.Empty(_dice.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Write_file_takes_the_value_given(bool value)
    {
        // Starting from the opposite value means a setter that did nothing would fail in both
        // cases.
        _dice.Sim.writeFile = !value;
        _dice.Manager.SetWriteFile(value);
        Assert.Equal(value, _dice.Sim.writeFile);
    }

    [Fact]
    public void Without_a_room_every_operation_does_nothing()
    {
        // A second manager beside the fixture's, with no room loaded. Waking it makes it the
        // current Inst, as checked below.
        var manager = new GameObject("Bare").AddComponent<DiceSimManager>();
        int calls = 0;

        manager.Prepare(_ => calls++);
        manager.Sim(_ => calls++);
        manager.Replay(111, 5, Array.Empty<int[]>(), Array.Empty<int[]>(), _ => calls++);
        manager.OnClickSim();
        manager.OnClickReplay();
        manager.RemoveDice();
        manager.ClearAction();
        manager.SetWriteFile(true);

        Assert.Equal(0, calls);
        Assert.Same(manager, DiceSimManager.Inst);
        KeldaEngine.Object.DestroyImmediate(manager.gameObject);
        // Destroying the current manager clears Inst. It does not fall back to the fixture's
        // manager, which still exists.
        Assert.Null(DiceSimManager.Inst);
    }

    [Fact]
    public void Prepare_shows_three_dice_at_their_poses_and_spares_go_with_the_others()
    {
        GameObject[]? spawned = null;
        _dice.Manager.Prepare(d => spawned = d);
        var sim = _dice.Sim;
        sim.SetDiceReady();
        // Whatever dice exist beyond the three handed to the callback are the spares.
        var spares = KeldaEngine.Object.FindObjectsOfType<DiceEntity>().Select(d => d.gameObject).Except(spawned!).ToArray();

        Assert.Equal(3, spawned!.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(sim.dicePoses[i].position, spawned[i].transform.position);
            Assert.Equal(i, spawned[i].GetComponent<DiceEntity>()!.diceId);
            // Without gravity the prepared dice hold their poses until a throw.
            Assert.False(spawned[i].GetComponent<Rigidbody>()!.useGravity);
        }
        Assert.Equal(3, spares.Length);

        sim.RemoveDice();
        // Destruction takes effect with the step, so the dice cannot be checked right after
        // RemoveDice.
        _dice.Step();

        Assert.All(spawned.Concat(spares), d => Assert.True(d == null));
        Assert.Empty(sim.dices);
    }

    [Fact]
    public void Loading_a_room_replaces_the_old_one_and_its_dice_and_clears_the_replay()
    {
        var old = _dice.Sim;
        _dice.Manager.Sim(_ => { });
        // Set by hand so that the false read from the new room's sim below means something.
        old.isReplay = true;
        var oldDice = old.dices.Select(d => d.gameObject).ToArray();

        var room = _dice.Manager.LoadDiceRoom();

        // The old sim is gone as soon as the call returns. No step runs here, so its dice are only
        // required to be inactive.
        Assert.True(old == null);
        Assert.NotNull(room);
        Assert.Same(_dice.Manager.transform, room!.transform.parent);
        Assert.False(_dice.Sim.isReplay);
        Assert.All(oldDice, d => Assert.False(d.activeInHierarchy));
    }
}

/*
 * Drives dice throws through a DiceFixture: a test starts a throw or replay on the manager, steps
 * the fixture until a callback hands over a key, then inspects the data the sim recorded. The key
 * variables start at 0, and the lowest key three dice can give is 111, so "not 0" serves as the
 * sign that a throw has finished. Two tests instead call the sim's random helpers directly, one of
 * them with a scripted number source. The failure cases move the side markers of a die so that it
 * cannot be read as resting on a side.
 */
using KeldaEngine;
using Rng = KeldaEngine.Random;

namespace XFramework.Tests.gameplay.Dice;

/// <summary>
/// xUnit builds a new instance for each test, so a test gets its own fixture, and Dispose tears it
/// down before the next one needs the engine.
/// </summary>
public sealed class DiceForceSimTests : IDisposable
{
    private readonly DiceFixture _dice = new();

    public void Dispose() => _dice.Dispose();

    [Fact]
    public void Spins_lie_within_minus_the_magnitude_and_below_it()
    {
        var sim = _dice.Sim;
        var seen = new HashSet<int>();
        // 3000 calls give 9000 values over 200 possible numbers, so with an even spread both end
        // values are practically certain to turn up. The modulo runs through die indices 0, 1 and
        // 2.
        for (int i = 0; i < 3000; i++)
        {
            var spin = sim.GetSpinPower(i % 3)!;
            Assert.Equal(3, spin.Length);
            // The upper end is 99 and not 100 because the draw excludes its upper bound.
            Assert.All(spin, v => Assert.InRange(v, -100, 99));
            seen.UnionWith(spin);
        }
        Assert.Contains(-100, seen);
        Assert.Contains(99, seen);
    }

    [Fact]
    public void The_first_table_impulse_goes_only_up_and_every_impulse_draws_x_y_z_in_order()
    {
        var sim = _dice.Sim;
        sim.forceMinX = 10;
        sim.forceMaxX = 20;
        sim.forceMinZ = 30;
        sim.forceMaxZ = 40;
        // Nine distinct values feed three calls of three draws, so a result shows by its numbers
        // which draw it came from. A tenth draw would throw on the empty queue.
        var source = new ScriptedSource(new[] { 11, 350, 31, 12, 360, 32, 13, 370, 33 });
        Rng.source = source;

        sim.forceIndex = 0;
        // Impulse 0 draws 11, 350 and 31 but returns 0, 350, 0: x and z are drawn and then zeroed,
        // so the random sequence advances by three here as well.
        var first = sim.GetForce();
        sim.forceIndex = 1;
        var second = sim.GetForce();
        // With this flag set, impulse 0 keeps its x and z, so the last triple comes back whole as
        // 13, 370, 33.
        sim.isForce1XZ = true;
        sim.forceIndex = 0;
        var withXZ = sim.GetForce();

        Assert.Equal(new[] { 0, 350, 0 }, first);
        Assert.Equal(new[] { 12, 360, 32 }, second);
        Assert.Equal(new[] { 13, 370, 33 }, withXZ);
        // The x and z bounds are the ones set above, while 300 to 500 for y is the sim's own
        // setting. The order x, y, z matters because a seeded or scripted source would otherwise
        // give different impulses.
        Assert.Equal(new[] { (10, 20), (300, 500), (30, 40), (10, 20), (300, 500), (30, 40), (10, 20), (300, 500), (30, 40) }, source.Asked);
    }

    [Fact]
    public void A_random_throw_shakes_the_table_lands_and_reports_the_key_it_recorded()
    {
        int key = 0;
        _dice.Manager.Sim(k => key = k);
        var sim = _dice.Sim;
        var firstDice = sim.dices.Select(d => d.gameObject).ToArray();

        Assert.True(_dice.StepUntil(() => key != 0));

        var values = sim.diceSimData!.Result;
        Assert.Equal(DiceSimResult.KeyOf(values[0], values[1], values[2]), key);
        Assert.All(values, v => Assert.InRange(v, 1, 6));
        // The very same object must be stored, not an equal one, and it must be the only recording
        // under this key after a single throw.
        Assert.Same(sim.diceSimData, sim.diceSimResult!.records[key.ToString()].Single());
        var record = sim.diceSimData.RollData;
        // Three seconds of shaking, an impulse every quarter second from a quarter second on.
        Assert.InRange(record.Forces.Count, 11, 12);
        Assert.Equal(0, record.Forces[0][0]);
        // Comparing f[1] with itself leaves y free, so only x and z are held to 100.
        Assert.All(record.Forces.Skip(1), f => Assert.Equal(new[] { 100, f[1], 100 }, f));
        Assert.All(record.FirstSpinForce, s => Assert.Equal(3, s.Length));
        Assert.Equal(5, record.DiceForceOnce);
        Assert.Contains(_dice.Logs, l => l.Text.StartsWith("dice spin force 0:", StringComparison.Ordinal));
        Assert.Empty(_dice.Errors);
        // A die that lands on no side makes the sim replace all three dice and raise throwIndex,
        // so the same objects can be expected only when the first throw counted.
        if (sim.throwIndex == 1)
        {
            Assert.Equal(firstDice, sim.dices.Select(d => d.gameObject));
        }
    }

    [Fact]
    public void A_replay_of_a_random_throw_repeats_it_step_for_step_and_lands_on_its_key()
    {
        int key = 0;
        var states = new List<int[]>();
        int throwSeen = 0;
        _dice.Manager.Sim(k => key = k);
        // Only the throw that finished counts: a restart starts the states again.
        Assert.True(_dice.StepUntil(() =>
        {
            if (_dice.Sim.throwIndex != throwSeen)
            {
                throwSeen = _dice.Sim.throwIndex;
                states.Clear();
            }
            // The condition doubles as the recorder: the dice are sampled wherever StepUntil
            // evaluates it. The replay below is sampled the same way, which is what makes the two
            // lists comparable index by index.
            states.Add(_dice.DiceState());
            return key != 0;
        }));
        // Taken before the replay starts, because diceSimData belongs to the sim's current throw.
        var record = _dice.Sim.diceSimData!.RollData;

        int replayed = 0;
        var replayStates = new List<int[]>();
        _dice.Manager.Replay(key, record.DiceForceOnce, record.Forces.ToArray(), record.FirstSpinForce, k => replayed = k);
        Assert.True(_dice.StepUntil(() =>
        {
            replayStates.Add(_dice.DiceState());
            return replayed != 0;
        }));

        Assert.Equal(key, replayed);
        Assert.Equal(key, _dice.Manager.RelayResult);
        // A restart would leave the states of several throws in replayStates, which is not cleared
        // as states is, so the comparison below relies on there being none.
        Assert.Equal(0, _dice.Sim.ReplayRestarts);
        Assert.Equal(states.Count, replayStates.Count);
        for (int i = 0; i < states.Count; i++)
        {
            // Steps are compared one at a time so that the message names the first one that
            // differs.
            Assert.True(states[i].SequenceEqual(replayStates[i]), "the replay leaves the throw at step " + i);
        }
        Assert.Contains(_dice.Logs, l => l.Text.StartsWith("重新播放 第0力度:0,", StringComparison.Ordinal));

        // A random throw after the replay is random again.
        _dice.Manager.Sim(_ => { });
        Assert.False(_dice.Sim.isReplay);
    }

    [Fact]
    public void A_replay_with_too_few_impulses_logs_the_missing_ones_and_reports_the_key_it_got()
    {
        // Three spins but only two impulses are given, so the shaking asks for impulse 2 and finds
        // none.
        int key = 0;
        _dice.Manager.Replay(316, 5, new[] { new[] { 0, 400, 0 }, new[] { 100, 350, 100 } },
            new[] { new[] { 30, -20, 10 }, new[] { -50, 40, 0 }, new[] { 10, 10, -60 } }, k => key = k);

        Assert.True(_dice.StepUntil(() => key != 0));

        var values = _dice.Sim.diceSimData!.Result;
        Assert.Equal(DiceSimResult.KeyOf(values[0], values[1], values[2]), key);
        // Both numbers here concern impulses: index 2 was asked for and two are stored. The spins
        // number three.
        Assert.Contains("非法的索引：diceIdx2 rollData.FirstSpinForce.Length 2", _dice.Errors);
        // The missing impulses are not filled in, so the record keeps the two it was given.
        Assert.Equal(2, _dice.Sim.diceSimData.RollData.Forces.Count);
    }

    [Fact]
    public void A_die_landing_on_no_side_throws_all_three_again_after_the_step()
    {
        int key = 0;
        _dice.Manager.Sim(k => key = k);
        var sim = _dice.Sim;
        var firstDice = sim.dices.Select(d => d.gameObject).ToArray();
        // Die 0's markers are moved far off its sides, so none can touch the table: it reads as leaning.
        foreach (var side in sim.dices[0].Sides)
        {
            side.transform.localPosition *= 20f;
        }

        Assert.True(_dice.StepUntil(() => sim.throwIndex == 2));

        // The old dice are switched off in the step that starts the new throw but are destroyed
        // only by the step after it, hence the extra Step before the next check.
        Assert.All(firstDice, d => Assert.False(d.activeSelf));
        _dice.Step();
        // The comparison uses the engine's own equality, by which a destroyed object equals null
        // although the reference is still held.
        Assert.All(firstDice, d => Assert.True(d == null));
        Assert.Equal(3, sim.dices.Length);
        // The failed throw must not have reported a key. The new dice have their markers in place,
        // so the second throw can finish.
        Assert.Equal(0, key);
        Assert.True(_dice.StepUntil(() => key != 0));
        Assert.Empty(_dice.Errors);
    }

    [Fact]
    public void A_replay_whose_die_never_lands_on_a_side_stops_restarting_and_takes_the_lowest_side()
    {
        // The template is changed before the replay creates dice from it, so the dice of the
        // restarts are affected too, unlike in the test above, where only one live die is.
        foreach (var side in _dice.DieTemplate.GetComponent<DiceEntity>()!.Sides)
        {
            side.transform.localPosition *= 20f;
        }
        int key = 0;
        _dice.Manager.Replay(111, 5, new[] { new[] { 0, 400, 0 } }, new[] { new[] { 30, -20, 10 }, new[] { -50, 40, 0 }, new[] { 10, 10, -60 } }, k => key = k);

        // The limit is raised because the first throw and all its restarts have to play out before
        // a key is reported.
        Assert.True(_dice.StepUntil(() => key != 0, 6000));

        Assert.Equal(DiceForceSim.MaxReplayRestarts, _dice.Sim.ReplayRestarts);
        Assert.Equal(1 + DiceForceSim.MaxReplayRestarts, _dice.Sim.throwIndex);
        // The key need not be the 111 asked for. Taking the lowest side only ensures that some key
        // comes out.
        Assert.InRange(key, 111, 666);
    }

    /// <summary>
    /// Stands in for the random source: it hands out the queued values in order whatever bounds are
    /// asked for, and notes those bounds so that a test can check them.
    /// </summary>
    private sealed class ScriptedSource : IRandomSource
    {
        private readonly Queue<int> _values;
        public readonly List<(int, int)> Asked = new();

        public ScriptedSource(IEnumerable<int> values) => _values = new Queue<int>(values);

        public int NextInt(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            return _values.Dequeue();
        }

        /// <summary>
        /// Takes nothing from the queue, so float draws cannot shift the scripted integers.
        /// </summary>
        public float NextFloat() => 0f;
    }
}

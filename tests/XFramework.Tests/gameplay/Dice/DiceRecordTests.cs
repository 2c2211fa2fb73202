/*
 * Checks the data kept about dice throws without throwing any dice: the three-digit key, the store
 * of recordings per key, and a recording's JSON form and index checks. DiceSimResult files
 * DiceSimData objects under their key, and DiceRollData holds the impulses and first spins needed
 * to repeat a throw. Only the last test needs a DiceFixture, to collect the errors that bad
 * indices log.
 */
using KeldaEngine;
using Newtonsoft.Json;

namespace XFramework.Tests.gameplay.Dice;

public sealed class DiceRecordTests
{
    /// <summary>
    /// The dice are the hundreds, tens and units: 3, 1, 6 gives 3 * 100 + 1 * 10 + 6 = 316. The row
    /// 6, 1, 2 shows that they are not sorted.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 6, 316)]
    [InlineData(1, 1, 1, 111)]
    [InlineData(6, 6, 6, 666)]
    [InlineData(6, 1, 2, 612)]
    public void The_key_reads_the_dice_in_order(int r0, int r1, int r2, int key) => Assert.Equal(key, DiceSimResult.KeyOf(r0, r1, r2));

    [Fact]
    public void A_key_keeps_at_most_ten_recordings_and_all_finish_needs_every_key_full()
    {
        var result = new DiceSimResult();
        // Kept by reference to show which recording gives way: the first stays at index 0, so the
        // eleventh is dropped and the oldest is not pushed out.
        var first = new DiceSimData();
        for (int i = 0; i < 11; i++)
        {
            result.RecordSim(316, i == 0 ? first : new DiceSimData());
        }
        Assert.Equal(10, result.records["316"].Count);
        Assert.Same(first, result.records["316"][0]);

        // Three dice give 6 * 6 * 6 = 216 keys.
        var keys = (from a in Enumerable.Range(1, 6) from b in Enumerable.Range(1, 6) from c in Enumerable.Range(1, 6) select DiceSimResult.KeyOf(a, b, c)).ToArray();
        Assert.Equal(216, keys.Distinct().Count());
        // Key 316 is full already, so its nine further recordings are dropped.
        foreach (int key in keys)
        {
            for (int i = 0; i < 9; i++)
            {
                result.RecordSim(key, new DiceSimData());
            }
        }
        // 215 keys hold nine: not finished until each gets its tenth.
        Assert.False(result.IsAllFinish());
        // Leaves out only the last key, 666, to show that a single key short of ten keeps the
        // whole set unfinished.
        foreach (int key in keys.Where(k => k != keys[^1]))
        {
            result.RecordSim(key, new DiceSimData());
        }
        Assert.False(result.IsAllFinish());
        result.RecordSim(keys[^1], new DiceSimData());
        Assert.True(result.IsAllFinish());
    }

    [Fact]
    public void A_record_reads_and_writes_its_json_form_and_refuses_bad_indices()
    {
        using var engine = new DiceFixture();
        var data = new DiceRollData();
        data.InitRollData(5, new[] { new[] { 0, 350, 0 }, new[] { 100, 420, 100 } }, new[] { new[] { 1, 2, 3 }, new[] { -4, 5, -6 }, new[] { 7, -8, 9 } });
        data.AddForce(new[] { 100, 301, 100 });

        string json = JsonConvert.SerializeObject(data);
        // The JSON is written by hand, with other spacing than the serializer's, so reading is
        // tested apart from writing. Its third impulse is the one AddForce appended.
        var back = JsonConvert.DeserializeObject<DiceRollData>("{\"Forces\": [[0, 350, 0], [100, 420, 100], [100, 301, 100]], \"FirstSpinForce\": [[1, 2, 3], [-4, 5, -6], [7, -8, 9]], \"DiceForceOnce\": 5}")!;

        Assert.Contains("\"Forces\":[[0,350,0],[100,420,100],[100,301,100]]", json);
        Assert.Contains("\"FirstSpinForce\":[[1,2,3],[-4,5,-6],[7,-8,9]]", json);
        Assert.Contains("\"DiceForceOnce\":5", json);
        Assert.Equal(data.Forces, back.Forces);
        Assert.Equal(data.FirstSpinForce, back.FirstSpinForce);
        Assert.Equal(new[] { -4, 5, -6 }, back.GetSpinPower(1));

        // Index 3 is one past the end for spins and impulses alike. The calls log and return
        // instead of throwing, and the errors below follow the order of the calls.
        data.UpdateFirstSpin(3, new[] { 9, 9, 9 });
        Assert.Null(data.GetForce(3));
        // A new record already has three spin slots, but they are unset, so index 0 is refused as
        // well.
        Assert.Null(new DiceRollData().GetSpinPower(0));
        Assert.Equal(new[] { "不合法的索引", "非法的索引：diceIdx3 rollData.FirstSpinForce.Length 3", "非法的索引：diceIdx0 rollData.FirstSpinForce.Length 3" }, engine.Errors);
    }
}

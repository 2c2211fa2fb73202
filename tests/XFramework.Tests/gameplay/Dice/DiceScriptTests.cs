/*
 * Runs a throw from a script and checks that script and C# see the same outcome. The first script
 * starts the throw and stores the key in a global from its callback, the test steps the engine
 * until that global changes, and a second script reads the record back for comparison with the
 * sim's own data. The class joins the ZoQuick collection, so xUnit does not run it in parallel
 * with the other tests there.
 */
using KeldaEngine;
using XFramework.Tests.bridge;
using XZoQuick;

namespace XFramework.Tests.gameplay.Dice;

[Collection(ZoQuickCollection.Name)]
public sealed class DiceScriptTests : IDisposable
{
    private readonly DiceFixture _dice = new();
    private readonly ZoQuickEnv _env = new();

    public void Dispose()
    {
        // The script environment goes first, while the engine objects its scripts refer to still
        // exist.
        _env.Dispose();
        _dice.Dispose();
    }

    [Fact]
    public void Scripts_throw_through_the_generated_wrappers_and_hear_the_key()
    {
        foreach (var type in new[] { typeof(DiceSimManager), typeof(DiceForceSim), typeof(DiceRollData), typeof(Camera), typeof(CameraClearFlags),
                     typeof(CameraType), typeof(Rigidbody), typeof(Rigidbody2D), typeof(ForceMode), typeof(ForceMode2D), typeof(KeldaEngine.Random) })
        {
            // Looked up before any script runs. The message names the type, since one loop covers
            // them all.
            Assert.True(_env.translator.delayWrap.ContainsKey(type), type.Name + " has no generated wrapper");
        }

        _env.DoString("""
            key = 0
            local manager = CS.DiceSimManager.Inst
            manager:SetWriteFile(false)
            manager:Sim(function(k) key = k end)
            """);
        // The global is polled from C# between steps. Convert accepts whichever number type the
        // script side returns.
        Assert.True(_dice.StepUntil(() => Convert.ToInt64(_env.DoString("return key")![0]) != 0));

        var answers = _env.DoString("""
            local sim = CS.DiceSimManager.Inst.DiceForceSim
            local record = sim.diceSimData.RollData
            return key, record.Forces.Count, record:GetSpinPower(0).Length, sim.isStopping, CS.KeldaEngine.ForceMode.Impulse
            """)!;
        var values = _dice.Sim.diceSimData!.Result;
        // The casts to long make both sides the same type, as Assert.Equal on boxed or mixed
        // numbers could fail on type alone.
        Assert.Equal((long)DiceSimResult.KeyOf(values[0], values[1], values[2]), Convert.ToInt64(answers[0]));
        Assert.Equal((long)_dice.Sim.diceSimData.RollData.Forces.Count, Convert.ToInt64(answers[1]));
        Assert.Equal(3L, Convert.ToInt64(answers[2]));
        Assert.Equal(true, answers[3]);
        Assert.Equal(ForceMode.Impulse, answers[4]);
    }
}

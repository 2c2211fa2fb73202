using BenchmarkDotNet.Attributes;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace Bench.Gameplay;

/// <summary>
/// One fixed step (0.02 s) of three dice in the springing tray while it is shaken: an engine frame on the headless back
/// ends that runs exactly one physics step. Real time over step time is the simulation's speed against real time.
/// "shaker" bumps the tray with its own impulses (the physics alone); "dice simulator" shakes it with
/// <see cref="DiceForceSim"/>, which also records every impulse it draws. The physics step itself allocates
/// nothing; what the frame allocates, an empty frame allocates too.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DiceTrayBenchmark
{
    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;

    [Params("shaker", "dice simulator")]
    public string Shaking { get; set; } = "shaker";

    /// <summary>Bumps the tray every quarter second with a drawn upward impulse, allocating nothing.</summary>
    public sealed class Shaker : MonoBehaviour
    {
        public Rigidbody? tray;
        private float _time;

        private void FixedUpdate()
        {
            _time += Time.fixedDeltaTime;
            if (_time >= 0.25f && tray is not null)
            {
                _time = 0f;
                tray.AddForce(new Vector3(100f, KeldaEngine.Random.Range(300, 500), 100f), ForceMode.Impulse);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(HeadlessBackends.Create(_clock));
        _host.Start();
        KeldaEngine.Random.InitState(3);
        var room = BuildRoom(out var table, out var die);
        var sim = room.AddComponent<DiceForceSim>();
        sim.TableSurface = table;
        sim.D6Prefab = die;
        sim.dicePoses = new[] { Pose(room, -1.6f), Pose(room, 0f), Pose(room, 1.6f) };
        // The shaking never stops, so every measured step is one of a shaken tray.
        sim.forceTimeOnce = float.MaxValue;
        if (Shaking == "shaker")
        {
            sim.PrepareThrow(null);
            sim.AddDiceSpinThrow();
            room.AddComponent<Shaker>().tray = table.GetComponent<Rigidbody>();
        }
        else
        {
            sim.OnClickStartThrow();
        }
        // Past the first bounces and the growth of the solver's arrays.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.ResetStatics();

    [Benchmark(Description = "one fixed step of three dice in the shaken tray")]
    public void Step()
    {
        _clock.Advance(0.02);
        _host.Step();
    }

    private static Transform Pose(GameObject room, float x)
    {
        var pose = new GameObject("Pose").transform;
        pose.SetParent(room.transform, false);
        pose.localPosition = new Vector3(x, 0.7f, 0f);
        return pose;
    }

    private static GameObject BuildRoom(out GameObject table, out GameObject die)
    {
        var room = new GameObject("DiceRoom");
        table = new GameObject("TableSurface");
        table.transform.SetParent(room.transform, false);
        var top = table.AddComponent<BoxCollider>();
        top.center = new Vector3(0f, -0.5f, 0f);
        top.size = new Vector3(8f, 1f, 8f);
        var body = table.AddComponent<Rigidbody>();
        body.mass = 100f;
        body.useGravity = false;
        body.freezeRotation = true;
        table.AddComponent<DiceTray>();
        foreach (var (position, size) in new[]
        {
            (new Vector3(4.55f, 2f, 0f), new Vector3(1f, 5f, 10f)), (new Vector3(-4.55f, 2f, 0f), new Vector3(1f, 5f, 10f)),
            (new Vector3(0f, 2f, 4.55f), new Vector3(10f, 5f, 1f)), (new Vector3(0f, 2f, -4.55f), new Vector3(10f, 5f, 1f)),
            (new Vector3(0f, 5f, 0f), new Vector3(10f, 1f, 10f)),
        })
        {
            var wall = new GameObject("Wall");
            wall.transform.SetParent(room.transform, false);
            wall.transform.localPosition = position;
            wall.AddComponent<BoxCollider>().size = size;
        }
        var d6 = new GameObject("D6");
        d6.AddComponent<BoxCollider>();
        d6.AddComponent<Rigidbody>();
        var entity = d6.AddComponent<DiceEntity>();
        var sides = new (Vector3 Side, int Value)[]
        {
            (Vector3.down, 1), (Vector3.up, 6), (Vector3.left, 3), (Vector3.right, 4), (Vector3.back, 2), (Vector3.forward, 5),
        };
        entity.Sides = Array.ConvertAll(sides, s =>
        {
            var marker = new GameObject("Side" + s.Value);
            marker.transform.SetParent(d6.transform, false);
            marker.transform.localPosition = s.Side * 0.5f;
            marker.AddComponent<DiceSide>().value = s.Value;
            return marker;
        });
        d6.SetActive(false);
        die = d6;
        return room;
    }
}

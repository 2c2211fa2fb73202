/*
 * Builds a small headless world for dice tests: an engine host on a manual clock, a temporary data
 * folder, a die template, a room template and a DiceSimManager that loads the room. Tests advance
 * it with Step or StepUntil, reach the simulation through Sim and read results from DiceState,
 * Logs and Errors. Time moves only when a step advances the clock, and the seed is set before the
 * room is built. Dispose resets static engine state, so each fixture should be disposed before the
 * next one is made.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace XFramework.Tests.gameplay.Dice;

/// <summary>A headless engine with a dice manager whose room template is a walled tray with three start poses, and a
/// unit die template with six side markers (the marker on a side holds the value of the side facing up).</summary>
public sealed class DiceFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    public readonly List<(string Text, LogType Type)> Logs = new();
    public readonly DiceSimManager Manager;
    public readonly GameObject DieTemplate;
    public readonly GameObject RoomTemplate;

    public DiceFixture(int seed = 1)
    {
        // A fresh name for each fixture keeps files written by one test from being seen by
        // another.
        Folder = Path.Combine(Path.GetTempPath(), "dice-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "Data"));
        Host = new EngineHost(HeadlessBackends.Create(Clock), new EngineSettings { PersistentDataPath = Folder, DataPath = Folder });
        // Subscribed before Start, so messages logged during start-up are collected too.
        Application.logMessageReceived += (c, _, t) => Logs.Add((c, t));
        Host.Start();
        KeldaEngine.Random.InitState(seed);

        // The room's simulation refers to the die template, so the die is built first.
        DieTemplate = BuildDie();
        RoomTemplate = BuildRoom(DieTemplate);
        var managerObject = new GameObject("DiceSimManager");
        Manager = managerObject.AddComponent<DiceSimManager>();
        Manager.diceRoomPrefab = RoomTemplate;
        Manager.LoadDiceRoom();
    }

    public DiceForceSim Sim => Manager.DiceForceSim!;

    /// <summary>
    /// The query is lazy and runs over Logs at each enumeration, so it also shows errors logged
    /// after it was obtained.
    /// </summary>
    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Text);

    /// <summary>One frame of one fixed step.</summary>
    public void Step()
    {
        // The clock moves before the host steps, so that frame sees the 0.02 seconds as elapsed.
        Clock.Advance(0.02);
        Host.Step();
    }

    /// <summary>Steps until the condition holds; false past the limit.</summary>
    public bool StepUntil(Func<bool> done, int limit = 3000)
    {
        // The condition is tested before each step, so one that already holds costs no frame, and
        // once more after the last step. The default limit of 3000 steps is 60 simulated seconds.
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    public static GameObject BuildDie()
    {
        var die = new GameObject("D6");
        die.AddComponent<BoxCollider>();
        die.AddComponent<Rigidbody>();
        var entity = die.AddComponent<DiceEntity>();
        // (marker side, value read when that side lies on the table)
        var sides = new (Vector3 Side, int Value)[]
        {
            (Vector3.down, 1), (Vector3.up, 6), (Vector3.left, 3), (Vector3.right, 4), (Vector3.back, 2), (Vector3.forward, 5),
        };
        // Half a unit from the centre puts each marker in the middle of a face of the unit die.
        // Opposite faces add up to seven: 1 and 6, 3 and 4, 2 and 5.
        entity.Sides = sides.Select(s =>
        {
            var marker = new GameObject("Side" + s.Value);
            marker.transform.SetParent(die.transform, false);
            marker.transform.localPosition = s.Side * 0.5f;
            marker.AddComponent<DiceSide>().value = s.Value;
            return marker;
        }).ToArray();
        die.SetActive(false);
        return die;
    }

    public static GameObject BuildRoom(GameObject dieTemplate)
    {
        var room = new GameObject("DiceRoom");
        // The room is inactive from the start, while its parts are attached and the references of
        // the simulation are still being filled in.
        room.SetActive(false);
        var table = new GameObject("TableSurface");
        table.transform.SetParent(room.transform, false);
        var top = table.AddComponent<BoxCollider>();
        // A box 1 high centred at -0.5 has its top at y = 0, the level the poses and walls are
        // measured from. It reaches from -4 to 4 in x and z.
        top.center = new Vector3(0f, -0.5f, 0f);
        top.size = new Vector3(8f, 1f, 8f);
        var body = table.AddComponent<Rigidbody>();
        body.mass = 100f;
        body.useGravity = false;
        body.freezeRotation = true;
        table.AddComponent<DiceTray>();
        // Walls 1 thick at 4.55 have their inner face at 4.05, leaving 0.05 between them and the
        // tray. They span y from -0.5 to 4.5, where the underside of the lid closes the box.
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
        var poses = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var pose = new GameObject("Pose" + i);
            pose.transform.SetParent(room.transform, false);
            // The poses are (-1.6, 0.7, -0.3), (0, 0.7, 0) and (1.6, 0.7, 0.3), turned by 0, 25
            // and 50 degrees. A unit die starts 0.2 above the table, and 1.6 between centres
            // exceeds its diagonal of about 1.41, so neighbours do not overlap.
            pose.transform.localPosition = new Vector3(-1.6f + 1.6f * i, 0.7f, 0.3f * (i - 1));
            pose.transform.localRotation = Quaternion.Euler(0f, 25f * i, 0f);
            poses[i] = pose.transform;
        }
        var sim = room.AddComponent<DiceForceSim>();
        sim.TableSurface = table;
        sim.D6Prefab = dieTemplate;
        sim.dicePoses = poses;
        return room;
    }

    /// <summary>Each die's pose and velocities as raw bits.</summary>
    public int[] DiceState()
    {
        // Adds 13 values per die, in the order of Sim.dices. Comparing bits makes two runs equal
        // only when they match exactly, so even 0 and -0 differ.
        var state = new List<int>();
        foreach (var die in Sim.dices)
        {
            var t = die.transform;
            var body = die.myRigidBody!;
            foreach (float f in new[] { t.position.x, t.position.y, t.position.z, t.rotation.x, t.rotation.y, t.rotation.z, t.rotation.w,
                body.velocity.x, body.velocity.y, body.velocity.z, body.angularVelocity.x, body.angularVelocity.y, body.angularVelocity.z })
            {
                state.Add(BitConverter.SingleToInt32Bits(f));
            }
        }
        return state.ToArray();
    }

    public void Dispose()
    {
        EngineHost.ResetStatics();
        DiceSimManager.Reset();
        // The check lets a second Dispose pass, since the folder is already gone by then.
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

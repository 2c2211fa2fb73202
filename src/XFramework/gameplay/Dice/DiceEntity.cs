using KeldaEngine;

/// <summary>One die of a throw: readied and released by its <see cref="DiceForceSim"/>, and read from its side markers once
/// it sleeps after the shaking.</summary>
public class DiceEntity : MonoBehaviour
{
    /// <summary>The die's place in the throw, 0 to 2.</summary>
    public int diceId;

    /// <summary>The radius of the touch test around each side marker.</summary>
    public float MeasureDistance = 0.04f;

    /// <summary>The side markers, each with a <see cref="DiceSide"/> value.</summary>
    public GameObject[] Sides = Array.Empty<GameObject>();

    /// <summary>The die's rigid body.</summary>
    public Rigidbody? myRigidBody;

    /// <summary>The value read, -1 while not determined.</summary>
    public int result = -1;

    /// <summary>Whether the die is in play and not yet read.</summary>
    public bool moving = true;

    /// <summary>The simulator that threw the die.</summary>
    public DiceForceSim? myTableSurface;

    /// <summary>Whether a side lies on the table.</summary>
    public bool onFloor;

    /// <summary>The local position at start.</summary>
    public Vector3 throwLocation;

    /// <summary>The local rotation at start.</summary>
    public Quaternion throwRotation = Quaternion.identity;

    /// <summary>Whether the missing-simulator warning is still to be given.</summary>
    public bool oneTimeWarning = true;

    private void Awake()
    {
        // A template from a bundle file carries its markers as children instead of linking them.
        if (Sides.Length == 0)
        {
            Sides = Array.ConvertAll(GetComponentsInChildren<DiceSide>(true), s => s.gameObject);
        }
    }

    private void Start()
    {
        throwLocation = transform.localPosition;
        throwRotation = transform.localRotation;
    }

    /// <summary>Gets the die ready for a throw by the simulator: stopped, without gravity, not in play.</summary>
    public void ReadyForThrow(DiceForceSim sim)
    {
        myTableSurface = sim;
        myRigidBody = GetComponent<Rigidbody>();
        moving = false;
        if (myRigidBody is not null)
        {
            myRigidBody.isKinematic = true;
            myRigidBody.isKinematic = false;
            myRigidBody.useGravity = false;
        }
    }

    /// <summary>Releases the die into the throw: gravity on, stopped, in play and not on the table.</summary>
    public void Release()
    {
        if (myRigidBody is not null)
        {
            myRigidBody.useGravity = true;
            myRigidBody.isKinematic = true;
            myRigidBody.isKinematic = false;
        }
        moving = true;
        onFloor = false;
    }

    private void FixedUpdate()
    {
        var sim = myTableSurface;
        if (sim is null || !sim)
        {
            if (oneTimeWarning)
            {
                oneTimeWarning = false;
                Debug.LogWarning("Use the Table prefab to instantiate a dice, or make the table the parent of the dices");
            }
            return;
        }
        var table = sim.TableSurface;
        if (moving && table is not null && transform.position.y < table.transform.position.y)
        {
            Debug.Log("a dice  has fallen past the table");
            var p = transform.position;
            transform.position = new Vector3(p.x, table.transform.position.y, p.z);
        }
        if (myRigidBody is null || !myRigidBody.IsSleeping() || !moving || !sim.isStopping || onFloor || sim.RestartPending)
        {
            return;
        }
        result = ReadSides(table);
        if (result == -1)
        {
            if (sim.RequestRestart())
            {
                return;
            }
            // No more restarts for this replay: the side nearest the table counts.
            result = LowestSide();
        }
        Debug.Log("dice " + diceId + " result " + result);
        sim.UpdateResults(diceId, result);
        moving = false;
    }

    // The value of the (last) side marker that touches the table, or -1.
    private int ReadSides(GameObject? table)
    {
        int value = -1;
        foreach (var side in Sides)
        {
            if (side is null || !side)
            {
                continue;
            }
            foreach (var c in Physics.OverlapSphere(side.transform.position, MeasureDistance))
            {
                if (c.gameObject == table)
                {
                    onFloor = true;
                    value = SideValue(side);
                }
            }
        }
        return value;
    }

    private int LowestSide()
    {
        GameObject? lowest = null;
        foreach (var side in Sides)
        {
            if (side is not null && side && (lowest is null || side.transform.position.y < lowest.transform.position.y))
            {
                lowest = side;
            }
        }
        return lowest is null ? -1 : SideValue(lowest);
    }

    private static int SideValue(GameObject side) => side.GetComponent<DiceSide>()?.value ?? -1;
}

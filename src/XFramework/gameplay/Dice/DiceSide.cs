using KeldaEngine;

/// <summary>A marker on one side of a die: when it touches the table, the die shows <see cref="value"/>.</summary>
public class DiceSide : MonoBehaviour
{
    /// <summary>The face value read when this side lies on the table (1 to 6).</summary>
    public int value;
}

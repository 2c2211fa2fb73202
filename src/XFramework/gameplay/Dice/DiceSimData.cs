/// <summary>One throw being simulated: its record of forces and the three dice values (0 until a die has its value).</summary>
public class DiceSimData
{
    /// <summary>The forces of the throw.</summary>
    public DiceRollData RollData = new();

    /// <summary>The values of die 0, 1 and 2; 0 until read.</summary>
    public int[] Result = new int[3];

    /// <summary>Whether a spin was added to the throw by hand.</summary>
    public bool IsAddSpin;
}

using KeldaEngine;

/// <summary>The recycling list that scrolls sideways, items from left to right.</summary>
[XZoQuick.ZoQuickCallHost]
public class LoopHorizontalScrollRect : LoopScrollRect
{
    protected override void Awake()
    {
        directionSign = 1;
        horizontal = true;
        vertical = false;
        base.Awake();
    }

    protected override int scrollAxis => 0;

    protected override float DragTowardStart => dragEndPos.x - dragStatrPos.x;

    /// <summary>Sideways lists snap by the drag alone: 0.</summary>
    public override int GetMoveOffset(int currentIndex) => 0;

    protected override bool OverViewRect(Bounds view, Bounds item, int index, ref int target)
    {
        target = index;
        float d = dragEndPos.x - dragStatrPos.x;
        if (Mathf.Abs(d) < 1)
        {
            return false;
        }
        if (d > 0)
        {
            return view.min.x - item.min.x > 1 && item.max.x - view.min.x > 1;
        }
        if (NearlyEqual(view.center.x, item.center.x, 0.02))
        {
            return false;
        }
        return view.max.x - item.min.x > 1 && item.max.x - view.max.x > 1;
    }

    protected override bool OverViewRect(Bounds view, Bounds item, int n) => NearlyEqual(view.center.x, item.center.x, 0.02);

    /// <summary>Whether two floats lie within 2^maxDeltaBits steps of each other in their ordered bit patterns.</summary>
    public static bool AlmostEqual2sComplement(float a, float b, int maxDeltaBits)
    {
        int aInt = BitConverter.SingleToInt32Bits(a);
        if (aInt < 0)
        {
            aInt = int.MinValue - aInt;
        }
        int bInt = BitConverter.SingleToInt32Bits(b);
        if (bInt < 0)
        {
            bInt = int.MinValue - bInt;
        }
        long intDiff = Math.Abs((long)aInt - bInt);
        return intDiff <= (1L << maxDeltaBits);
    }
}

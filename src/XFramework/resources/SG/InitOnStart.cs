using KeldaEngine;

namespace SG;

/// <summary>At its first frame, fills the recycling list on its own object.</summary>
public class InitOnStart : MonoBehaviour
{
    private void Start()
    {
        var list = GetComponent<LoopScrollRect>();
        if (list != null)
        {
            list.RefillCells();
        }
    }
}

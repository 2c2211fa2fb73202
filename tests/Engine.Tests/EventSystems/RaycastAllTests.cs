/*
 * Checks the order in which EventSystem.RaycastAll returns hits, and which raycasters it asks.
 * FixedRaycaster stands in for a real raycaster: a test fills its Hits, and RaycastAll gets them
 * back through Raycast. One test sorts the hits of a single raycaster by their own fields, the
 * other sets several raycasters against each other. Objects are named so that the sorted names
 * alone show the result.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;

namespace Engine.Tests.EventSystems;

public sealed class RaycastAllTests
{
    /// <summary>Answers the hits it was given.</summary>
    private sealed class FixedRaycaster : BaseRaycaster
    {
        public readonly List<RaycastResult> Hits = new();
        /// <summary>
        /// Starts at the lowest possible value, so a raycaster given any larger number, such as 1,
        /// outranks one left alone.
        /// </summary>
        public int Priority = int.MinValue;
        public override Camera? eventCamera => null;
        public override int sortOrderPriority => Priority;

        public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
        {
            foreach (var h in Hits)
            {
                // The loop variable is read-only, so the module is set on a local before the hit
                // is handed over.
                var hit = h;
                hit.module = this;
                resultAppendList.Add(hit);
            }
        }
    }

    /// <summary>
    /// Each row ties on the rules of the rows before it, so only the named rule can decide. In the
    /// first two rows the winner is also worse on a later key: layer 1 beats layer 0 in spite of
    /// order 0 against 5 and depth 0 against 9. The last string lists the indices of the hits in
    /// the expected order.
    /// </summary>
    public static TheoryData<string, (int Layer, int Order, int Depth, float Distance)[], string> Orders => new()
    {
        { "higher sorting layer first", new[] { (0, 5, 9, 0f), (1, 0, 0, 0f) }, "1 0" },
        { "then higher sorting order", new[] { (0, 1, 9, 0f), (0, 2, 0, 0f) }, "1 0" },
        { "then higher depth", new[] { (0, 0, 3, 0f), (0, 0, 7, 0f) }, "1 0" },
        { "then nearer", new[] { (0, 0, 0, 5f), (0, 0, 0, 2f) }, "1 0" },
        { "then the raycaster's own order", new[] { (0, 0, 0, 0f), (0, 0, 0, 0f), (0, 0, 0, 0f) }, "0 1 2" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Hits_sort_front_most_first(string rule, (int Layer, int Order, int Depth, float Distance)[] hits, string expected)
    {
        using var engine = new EngineFixture();
        var system = new GameObject("es").AddComponent<EventSystem>();
        var caster = new GameObject("caster").AddComponent<FixedRaycaster>();
        for (int i = 0; i < hits.Length; i++)
        {
            caster.Hits.Add(new RaycastResult
            {
                gameObject = new GameObject(i.ToString()),
                sortingLayer = hits[i].Layer, sortingOrder = hits[i].Order, depth = hits[i].Depth, distance = hits[i].Distance, index = i,
            });
        }
        // Starts with a leftover entry to show that RaycastAll empties the list first; if it
        // stayed, it would have no gameObject to take a name from.
        var results = new List<RaycastResult> { default };

        system.RaycastAll(new PointerEventData(system), results);

        // The rule is passed as the message, so a failure names the ordering rule that broke.
        Assert.True(expected == string.Join(" ", results.Select(r => r.gameObject!.name)), rule);
    }

    [Fact]
    public void A_raycaster_of_higher_priority_sorts_its_hits_first_and_a_disabled_one_takes_no_part()
    {
        using var engine = new EngineFixture();
        var system = new GameObject("es").AddComponent<EventSystem>();
        var low = new GameObject("low").AddComponent<FixedRaycaster>();
        // Order 100 against the default 0 would put this hit first if sorting order were compared
        // before raycaster priority.
        low.Hits.Add(new RaycastResult { gameObject = new GameObject("under"), sortingOrder = 100 });
        var high = new GameObject("high").AddComponent<FixedRaycaster>();
        high.Priority = 1;
        high.Hits.Add(new RaycastResult { gameObject = new GameObject("over") });
        var off = new GameObject("off").AddComponent<FixedRaycaster>();
        off.Hits.Add(new RaycastResult { gameObject = new GameObject("never") });
        // Its hit is already in place, so only the disabled state can keep "never" out of the
        // results.
        off.enabled = false;
        var results = new List<RaycastResult>();

        system.RaycastAll(new PointerEventData(system), results);

        Assert.Equal(new[] { "over", "under" }, results.Select(r => r.gameObject!.name));
    }
}

/*
 * Builds a headless scene around a recycling list so that scroll tests can drive it and read the
 * cells back. The list asks the pool for a cell by item index, the handler source then names that
 * cell after its item, and a cell the list gives back waits in the pool for the next request.
 * Tests move the content or play pointer input, step the fixture, and then read the live items
 * from the names and their positions from the world corners.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Scroll;

/// <summary>A cell source that makes cells of a set length along the list and keeps returned ones for reuse; it counts what it made.</summary>
public sealed class CellPool : IScrollPrefabSource
{
    private readonly Stack<GameObject> _free = new();
    private readonly Func<int, Vector2> _size;

    public CellPool(Func<int, Vector2> size) => _size = size;

    public int Made { get; private set; }
    public int Returned { get; private set; }
    public bool Destroyed { get; private set; }

    public GameObject? GetObject(int index)
    {
        // The cell returned last is handed out first. Its size is set again here because a reused
        // cell still has the length of its former item.
        var go = _free.Count > 0 ? _free.Pop() : Make();
        ((RectTransform)go.transform).sizeDelta = _size(index);
        return go;
    }

    public void ReturnObject(Transform go)
    {
        Returned++;
        go.gameObject.SetActive(false);
        // Detaching takes the cell out of the content's children, which Live reads as the set of
        // live cells.
        go.SetParent(null, false);
        _free.Push(go.gameObject);
    }

    public void DestroyObject() => Destroyed = true;

    private GameObject Make()
    {
        Made++;
        var go = new GameObject("cell");
        go.AddComponent<RectTransform>();
        return go;
    }
}

/// <summary>A recycling list of type T filling a box viewport at the screen's lower-left corner; its cells are named by their item index.</summary>
public sealed class ListScene<T> : IDisposable where T : LoopScrollRect
{
    public readonly UiFixture<StandaloneInputModule> Ui = new();
    public readonly T List;
    public readonly RectTransform Content;
    public readonly CellPool Pool;
    public readonly List<string> Notices = new();

    public ListScene(float width, float height, Func<int, Vector2> cellSize, int count, Action<T>? configure = null)
    {
        var view = Ui.Box("list", 0, 0, width, height);
        var contentGo = new GameObject("content");
        Content = contentGo.AddComponent<RectTransform>();
        Content.SetParent(view.transform, false);
        Content.anchorMin = Vector2.zero;
        Content.anchorMax = Vector2.one;
        Content.sizeDelta = Vector2.zero;
        // The callback runs twice: here with null, before the list exists, and at the end with the
        // list. It must therefore accept null.
        configure?.Invoke(default!);
        List = view.AddComponent<T>();
        List.content = Content;
        // Unrestricted movement without inertia leaves the content at the offset a test sets, with
        // no spring back or drift.
        List.movementType = ScrollRect.MovementType.Unrestricted;
        List.inertia = false;
        List.threshold = 50;
        Pool = new CellPool(cellSize);
        List.prefabSource = Pool;
        List.dataSource = new LoopScrollListDataSourceForHandler((i, t) => t.name = "item" + i);
        List.totalCount = count;
        List.CellEnableHandle = (i, _) => Notices.Add("enable " + i);
        List.CellDisableHandle = (i, _) => Notices.Add("disable " + i);
        // Running last lets the callback override the defaults set above, such as the threshold of
        // 50.
        configure?.Invoke(List);
    }

    /// <summary>The item indexes of the live cells in child order.</summary>
    public int[] Live() => Enumerable.Range(0, Content.childCount).Select(i => int.Parse(Content.GetChild(i).name[4..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The cell's rectangle in the viewport's space.</summary>
    public (float XMin, float YMin, float XMax, float YMax) Place(int item)
    {
        var t = (RectTransform)Content.Find("item" + item)!;
        var corners = new Vector3[4];
        t.GetWorldCorners(corners);
        var view = List.transform;
        // Corner 0 is the lower left and corner 2 the upper right. Rounding to a tenth removes
        // float noise, so tests can compare the values exactly.
        var a = view.InverseTransformPoint(corners[0]);
        var b = view.InverseTransformPoint(corners[2]);
        return (MathF.Round(a.x, 1), MathF.Round(a.y, 1), MathF.Round(b.x, 1), MathF.Round(b.y, 1));
    }

    public PointerEventData Pointer(float x, float y) => new(Ui.System) { position = new Vector2(x, y), button = PointerEventData.InputButton.Left };

    public void Step() => Ui.Step();

    public void Steps(int n) => Ui.Steps(n);

    public void Dispose() => Ui.Dispose();
}

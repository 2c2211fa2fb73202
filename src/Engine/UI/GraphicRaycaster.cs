using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// The raycaster of a canvas: the graphics the canvas drew under the pointer, honouring raycast targets, raycast
/// filters, masks and canvas groups that block raycasts; graphics turned away from the viewer are skipped unless asked.
/// </summary>
public class GraphicRaycaster : BaseRaycaster, IRectTransformUser
{
    private readonly List<Graphic> m_Hits = new();
    private Canvas? m_Canvas;

    /// <summary>Whether graphics facing away from the viewer are skipped (on).</summary>
    [SerializeField] private bool m_IgnoreReversedGraphics = true;

    /// <summary>Whether graphics facing away from the viewer are skipped.</summary>
    public bool ignoreReversedGraphics
    {
        get => m_IgnoreReversedGraphics;
        set => m_IgnoreReversedGraphics = value;
    }

    private Canvas? canvas => m_Canvas != null ? m_Canvas : (m_Canvas = GetComponent<Canvas>());

    /// <summary>The canvas's camera, or null for a screen overlay.</summary>
    public override Camera? eventCamera => canvas != null ? canvas!.EventCamera : null;

    /// <summary>An overlay canvas sorts by its sorting order ahead of other raycasters.</summary>
    public override int sortOrderPriority =>
        canvas != null && canvas!.renderMode == RenderMode.ScreenSpaceOverlay ? canvas.sortingOrder : base.sortOrderPriority;

    /// <summary>An overlay canvas sorts by the order its root canvas is drawn in.</summary>
    public override int renderOrderPriority =>
        canvas != null && canvas!.renderMode == RenderMode.ScreenSpaceOverlay ? canvas.rootCanvas.renderOrder : base.renderOrderPriority;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(resultAppendList);
        var c = canvas;
        if (c == null || !c!.isActiveAndEnabled)
        {
            return;
        }
        var cam = c.EventCamera;
        var position = eventData.position;
        GraphicRaycasts.Raycast(c, cam, position, m_Hits);
        var viewForward = cam == null ? Vector3.forward : cam!.transform.rotation * Vector3.forward;
        for (int i = 0; i < m_Hits.Count; i++)
        {
            var graphic = m_Hits[i];
            var go = graphic.gameObject;
            if (m_IgnoreReversedGraphics && Vector3.Dot(viewForward, go.transform.rotation * Vector3.forward) <= 0f)
            {
                continue;
            }
            RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.rectTransform, position, cam, out var world);
            float distance = cam == null ? 0f : Vector3.Dot(viewForward, world - cam!.transform.position);
            if (distance < 0f)
            {
                continue;
            }
            resultAppendList.Add(new RaycastResult
            {
                gameObject = go,
                module = this,
                distance = distance,
                index = resultAppendList.Count,
                depth = graphic.depth,
                sortingLayer = c.sortingLayerID,
                sortingOrder = c.sortingOrder,
                worldPosition = world,
                worldNormal = -(go.transform.rotation * Vector3.forward),
                screenPosition = position,
            });
        }
        m_Hits.Clear();
    }
}

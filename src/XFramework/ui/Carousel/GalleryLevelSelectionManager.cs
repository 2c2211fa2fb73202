using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>
/// A carousel: items side by side along one axis (horizontal or vertical, optionally in reverse order) in a moving
/// content; each item scales, turns and tints by its distance from the centre; a drag moves the content, its end snaps
/// the nearest item to the centre; a looping carousel wraps its items around endlessly. docs/carousel.md tells the rules.
/// </summary>
[ZoQuickCallHost]
public partial class GalleryLevelSelectionManager : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The template of generated items.</summary>
    public GameObject? menuItemTemplate;

    /// <summary>The item views, in carousel order.</summary>
    public GalleryLevelView[] items = Array.Empty<GalleryLevelView>();

    /// <summary>The moving content.</summary>
    public RectTransform? galleryChild;

    /// <summary>The parent of the items.</summary>
    public RectTransform? itemsContainer;

    public float itemsWidth = 300f;
    public float itemsHeight = 300f;
    public float spaceBetweenItems = 20f;

    /// <summary>How fast the scroll animation closes in on its target.</summary>
    public float normalAnimateSpeed = 30f;

    /// <summary>0 horizontal, 1 vertical.</summary>
    public int scrollAxis;

    /// <summary>Items run the other way along the axis.</summary>
    public bool reverseOrder;

    /// <summary>How many items show at once.</summary>
    public int activeItems = 5;

    /// <summary>The item centred at start.</summary>
    public int start_level;

    /// <summary>Whether the items wrap around endlessly.</summary>
    public bool infiniteLoop;

    /// <summary>Whether items scale down away from the centre, to this at the edge.</summary>
    public bool hasScaleTransition = true;
    public float minScaleDownValue = 0.8f;

    /// <summary>Whether items turn about z away from the centre, up to this many degrees at the edge.</summary>
    public bool hasRotationTransition;
    public float maxRotationZ = 45f;

    /// <summary>Whether items are tinted from the start colour (edge) to the end colour (centre).</summary>
    public bool hasColorTransition;
    public bool linearColor;
    public Color transitionColorStart = Color.white;
    public Color transitionColorEnd = Color.white;

    /// <summary>The content's position across the axis.</summary>
    public float alignmentPosition;

    public int autoGenerateItemsCount;
    public bool autoGenerateAddImageUI = true;
    public bool autoGenerateAddText = true;
    public bool navigateToClickedItems = true;
    public bool snapItems = true;
    public bool isScrollable = true;

    /// <summary>Optional indicators that show the centred item and move it when changed.</summary>
    public Slider? slider;
    public Scrollbar? scrollbar;

    /// <summary>Hears a click: the item's index and whether it is the centred one.</summary>
    public Action<int, bool>? OnItemsClickedEvent;

    /// <summary>Hears the centred item when a scroll animation ends.</summary>
    public Action<int>? onActCenterChange;

    /// <summary>Hears each generated item.</summary>
    public Action<int, GameObject>? onActCreateMenuItem;

    /// <summary>Hears true when a drag begins or another item is clicked, false when a drag ends.</summary>
    public Action<bool>? onActDragOrClickMenu;

    /// <summary>Hears the centred item after every move.</summary>
    public Action<int>? onActMenuMove;

    /// <summary>Drag steps shorter than this do not move the carousel.</summary>
    public float moveThreshold = 0.05f;

    private bool m_Animating;
    private float m_AnimationTarget;
    private bool m_Touched;
    private bool m_Initialized;

    /// <summary>The item remembered as clicked while its click is handled.</summary>
    protected GalleryLevelView? clickedItem;

    /// <summary>Whether a scroll animation runs.</summary>
    public bool isAnimating => m_Animating;

    private float Step => (scrollAxis == 0 ? itemsWidth : itemsHeight) + spaceBetweenItems;

    private float Sign => reverseOrder ? -1f : 1f;

    private float EndOfItems => Math.Max(0, items.Length - 1) * Step;

    /// <summary>The content's position along the axis.</summary>
    protected float ContentPosition
    {
        get
        {
            if (galleryChild == null)
            {
                return 0f;
            }
            var p = galleryChild.anchoredPosition;
            return scrollAxis == 0 ? p.x : p.y;
        }
        set
        {
            if (galleryChild == null)
            {
                return;
            }
            galleryChild.anchoredPosition = scrollAxis == 0 ? new Vector2(value, alignmentPosition) : new Vector2(alignmentPosition, value);
            var local = galleryChild.localPosition;
            galleryChild.localPosition = new Vector3(local.x, local.y, 0f);
        }
    }

    // The item index at the centre, as a real number, not wrapped.
    private float CentreIndex => Step <= 0f ? 0f : -ContentPosition / (Sign * Step);

    private void Start()
    {
        if (!m_Initialized)
        {
            if (autoGenerateItemsCount > 0)
            {
                AutoGenerateItems();
            }
            else
            {
                Initialize();
            }
        }
    }

    /// <summary>Lays the items out and centres <see cref="start_level"/> (clamped into the item range) at once.</summary>
    public virtual void Initialize()
    {
        m_Initialized = true;
        if (itemsContainer == null && galleryChild != null)
        {
            itemsContainer = galleryChild;
        }
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] == null)
            {
                continue;
            }
            items[i].manager = this;
            items[i].index = i;
            var rect = items[i].transform as RectTransform;
            if (rect != null)
            {
                rect.sizeDelta = new Vector2(itemsWidth, itemsHeight);
            }
        }
        start_level = items.Length == 0 ? 0 : Math.Clamp(start_level, 0, items.Length - 1);
        m_Animating = false;
        ContentPosition = -Sign * start_level * Step;
        UpdatePositions();
    }

    /// <summary>The item nearest the centre, wrapped into the item range when looping.</summary>
    public int GetCurrentNearestItemIndex() => GetInfiniteLoopIndex(NearestRaw());

    /// <summary>The nearest item, or −1 while an animation or a touch is in progress.</summary>
    public int GetCenterFixedItemIndex() => m_Animating || m_Touched ? -1 : GetCurrentNearestItemIndex();

    /// <summary>The item nearest the centre, not wrapped.</summary>
    protected int NearestRaw() => (int)MathF.Round(CentreIndex, MidpointRounding.AwayFromZero);

    /// <summary>Without looping the index itself; with looping, wrapped once into the item range.</summary>
    public int GetInfiniteLoopIndex(int index)
    {
        if (!infiniteLoop)
        {
            return index;
        }
        if (index < 0)
        {
            return items.Length + index;
        }
        return index >= items.Length ? index - items.Length : index;
    }

    /// <summary>Centres an item, animated or at once.</summary>
    public void ShowItem(int number, bool animate)
    {
        float target = TargetFor(number);
        if (animate)
        {
            AnimateTo(target);
        }
        else
        {
            m_Animating = false;
            ContentPosition = target;
            UpdatePositions();
        }
    }

    /// <summary>Moves the centre by that many items, animated.</summary>
    public void OnNavigationButtonsClick(int value) => AnimateTo(-Sign * (NearestRaw() + value) * Step, clampToItems: true);

    // The content position that centres the item: without looping clamped into the items; with looping the nearest turn.
    private float TargetFor(int index)
    {
        if (!infiniteLoop || items.Length == 0)
        {
            int clamped = items.Length == 0 ? 0 : Math.Clamp(index, 0, items.Length - 1);
            return -Sign * clamped * Step;
        }
        int n = items.Length;
        int current = NearestRaw();
        int delta = ((index - current) % n + n) % n;
        if (delta > n / 2)
        {
            delta -= n;
        }
        return -Sign * (current + delta) * Step;
    }

    private void AnimateTo(float target, bool clampToItems = false)
    {
        if (clampToItems && !infiniteLoop)
        {
            target = ClampPosition(target, 0f);
        }
        m_AnimationTarget = target;
        m_Animating = true;
    }

    /// <summary>Stops a running scroll animation where it is.</summary>
    public void StopAnimation() => m_Animating = false;

    private float ClampPosition(float position, float margin)
    {
        return reverseOrder
            ? Mathf.Clamp(position, -margin, EndOfItems)
            : Mathf.Clamp(position, -EndOfItems, margin);
    }

    private void Update()
    {
        if (!m_Animating)
        {
            return;
        }
        float p = ContentPosition;
        float k = Mathf.Clamp01(Time.unscaledDeltaTime * normalAnimateSpeed * 0.3f);
        p += (m_AnimationTarget - p) * k;
        if (Math.Abs(m_AnimationTarget - p) < 0.5f)
        {
            p = m_AnimationTarget;
        }
        ContentPosition = p;
        UpdatePositions();
        if (p == m_AnimationTarget)
        {
            onActCenterChange?.Invoke(GetCurrentNearestItemIndex());
            m_Animating = false;
        }
    }

    /// <summary>Clears the centre, drag-or-click and move callbacks.</summary>
    public virtual void ClearAction()
    {
        onActCenterChange = null;
        onActDragOrClickMenu = null;
        onActMenuMove = null;
    }

    /// <summary>Destroys every item object at once and empties the items.</summary>
    public void ClearAllItems()
    {
        foreach (var item in items)
        {
            if (item != null)
            {
                DestroyImmediate(item.gameObject);
            }
        }
        items = Array.Empty<GalleryLevelView>();
    }
}

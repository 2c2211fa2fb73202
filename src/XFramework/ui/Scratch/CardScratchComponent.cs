using System.Collections;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using XZoQuick;
using Object = KeldaEngine.Object;

/// <summary>
/// Turns a raw image into a scratch card: dragging across it erases the cover texel by texel on a private copy, a
/// coin follows the finger, pooled effects pop up where much is cleared, and the scratch areas are measured every
/// 0.3 s; each area 60 % clear is reported once, and when all are clear the finish callback runs on every release.
/// Main thread only. The raw image's rectangle must match its texture: one local unit per texel, pivot at the centre.
/// </summary>
[ZoQuickCallHost]
public partial class CardScratchComponent : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Outer radius of the crescent brush, half-size of its scan square and margin of the band's scan box.</summary>
    public const int DRAW_RADIUS_FIRST = 70;

    /// <summary>Inner radius of the crescent brush and radius of the automatic scratch's brush.</summary>
    public const int DRAW_RADIUS_SECOND = 40;

    /// <summary>Steps of the automatic scratch.</summary>
    public const int TOTAL_EXECUTIONS = 70;

    /// <summary>The script event raised with the 1-based position of a scratch area that became clear enough.</summary>
    public const string ItemCompletedEvent = "OnScratchComponentScratchItemCompleted";

    /// <summary>The name of the object whose camera converts pointer positions and area corners.</summary>
    public const string UICameraName = "UICameraV";

    // Settings, set on the object template (or by the code that builds the card before it is activated).

    /// <summary>The image whose texture is the cover; the raw image on the same object when left empty.</summary>
    public RawImage? _rawImgComponent;

    /// <summary>Fraction of clear texels at which a scratch area is complete.</summary>
    public float ITEM_SHOW_PERCENT = 0.6f;

    /// <summary>Parent of the pooled effects and of the pool's root.</summary>
    public RectTransform? _effectNode;

    /// <summary>Template of the scratch effect.</summary>
    public GameObject? _effectPrefab;

    /// <summary>The scratch areas in order; their 1-based position is the index reported to scripts.</summary>
    public List<RectTransform?> _scratchAreas = new();

    /// <summary>The coin that follows the finger.</summary>
    public RectTransform? _coinNode;

    /// <summary>The coin's sprites: coin state 1..10 shows item 0..9, exactly one active.</summary>
    public List<GameObject?> _coinItems = new();

    /// <summary>Drag events with a large clear count needed before an effect shows.</summary>
    public int _effectShowMinFrame = 5;

    /// <summary>Cleared texels above which a drag event counts as large.</summary>
    public int _effectShowMinPixel = 100;

    /// <summary>Seconds between the steps of the automatic scratch.</summary>
    public float _autoFastFrame = 0.01f;

    // Run-time state.
    private Camera? _mainCamera;
    private Texture2D? _oldTexture;
    private Texture2D? _newTexture;
    // The cover as erased so far, in the texture's own bytes (a quarter of float colours to scan for the coverage).
    private Color32[] _pixelCache = Array.Empty<Color32>();
    private bool _finishScratch;
    private bool _disable;
    private Vector2 _centerPosition;
    private Vector2 _lastPosition;
    private int _curCoinState = 5;
    private int _effectShowFrame = 4;
    private readonly List<bool> _lightList = new(10);
    private GameObjectPool? _effectPool;
    private Action? _finishCallback;
    private int _autoX;
    private int _autoY;
    private int _autoCount;

    private void Awake()
    {
        var cameraObject = GameObject.Find(UICameraName);
        _mainCamera = cameraObject ? cameraObject!.GetComponent<Camera>() : null;
        if (!_rawImgComponent)
        {
            _rawImgComponent = GetComponent<RawImage>();
        }
        _oldTexture = _rawImgComponent ? _rawImgComponent!.texture as Texture2D : null;
        if (_oldTexture is null || !_oldTexture)
        {
            Log.E("CardScratchComponent_cover_texture_is_null");
            _oldTexture = null;
        }
        else
        {
            _pixelCache = _oldTexture.GetPixels32();
            _newTexture = new Texture2D(_oldTexture.width, _oldTexture.height, TextureFormat.RGBA32, false) { name = _oldTexture.name + "(Scratch)" };
            _newTexture.SetPixels32(_pixelCache);
            _newTexture.Apply();
            _rawImgComponent!.texture = _newTexture;
        }
        foreach (var area in _scratchAreas)
        {
            if (area)
            {
                _lightList.Add(false);
            }
        }
        _effectPool = new GameObjectPool(_effectPrefab, _effectNode);
        SetBandConstants();
    }

    private void OnEnable() => StartCoroutine(CountDownTimer());

    private void OnDisable() => StopAllCoroutines();

    private void OnDestroy()
    {
        _effectPool?.Clear();
        if (_newTexture)
        {
            Object.Destroy(_newTexture);
        }
    }

    /// <summary>The texture the raw image shows: the erased copy of the cover (none without a cover).</summary>
    public Texture2D? ScratchTexture => _newTexture;

    /// <summary>Starts a scratch: the current point from the pointer, coin state 5 (its sprite not updated yet), no previous point.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_disable)
        {
            return;
        }
        _centerPosition = ToTexel(ToLocal(eventData));
        _curCoinState = 5;
        _lastPosition = Vector2.zero;
    }

    /// <summary>One drag event: the coin follows, the band from the previous point and the crescent at the current one erase, the copy is sent.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (_disable || _newTexture is null)
        {
            return;
        }
        var local = ToLocal(eventData);
        var current = ToTexel(local);
        _centerPosition = current;
        if (_coinNode)
        {
            _coinNode!.anchoredPosition = local;
        }
        int band = DrawScratchPathSegment(_lastPosition, current);
        int crescent = Scratch(current);
        _newTexture.Apply();
        UpdateEffect(band + crescent, local);
        _lastPosition = current;
    }

    /// <summary>Ends a scratch: the coin goes out of sight, and a finished card runs the finish callback (on every release).</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (_disable)
        {
            return;
        }
        _centerPosition = Vector2.zero;
        if (_coinNode)
        {
            _coinNode!.anchoredPosition = new Vector2(9999f, 9999f);
        }
        if (_finishScratch)
        {
            _finishCallback?.Invoke();
        }
    }

    /// <summary>Restores the whole cover and measures the areas afresh; the coin state, the previous point and the automatic counters stay.</summary>
    public void Reset()
    {
        _lightList.Clear();
        if (_oldTexture is not null && _newTexture is not null)
        {
            _pixelCache = _oldTexture.GetPixels32();
            _newTexture.SetPixels32(_pixelCache);
            _newTexture.Apply();
            _rawImgComponent!.texture = _newTexture;
        }
        _finishScratch = false;
        _disable = false;
        _effectPool?.Clear();
        StopAllCoroutines();
        if (isActiveAndEnabled)
        {
            StartCoroutine(CountDownTimer());
        }
    }

    /// <summary>Ignores pointer input from now on, until <see cref="Reset"/>.</summary>
    public void DisableScratch() => _disable = true;

    /// <summary>Sets the finish callback, replacing any earlier one.</summary>
    public void AddScratchFinishCallback(Action action) => _finishCallback = action;

    /// <summary>Clears the finish callback.</summary>
    public void RemoveScratchFinishCallback() => _finishCallback = null;

    /// <summary>Whether every scratch area is complete, or an automatic scratch has started.</summary>
    public bool GetIsFinish() => _finishScratch;

    // The pointer in the card's own rectangle (local units from its pivot), through the UI camera.
    private Vector2 ToLocal(PointerEventData eventData)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)transform, eventData.position, _mainCamera, out var local);
        return local;
    }

    // One local unit is one texel and the texture's centre sits on the pivot.
    private Vector2 ToTexel(Vector2 local)
    {
        if (_newTexture is null)
        {
            return local;
        }
        return new Vector2(local.x + _newTexture.width / 2, local.y + _newTexture.height / 2);
    }

    private bool Inside(int x, int y) => _newTexture is not null && (uint)x < (uint)_newTexture.width && (uint)y < (uint)_newTexture.height;

    // Coin state s capped at 10 and at least 1; item (state - 1) is the one shown.
    private void SetCoinState(int state)
    {
        state = Math.Min(state, 10);
        _curCoinState = state < 2 ? 1 : state;
        for (int i = 0; i < _coinItems.Count; i++)
        {
            if (_coinItems[i])
            {
                _coinItems[i]!.SetActive(i == _curCoinState - 1);
            }
        }
    }

    private void UpdateEffect(int count, Vector2 position)
    {
        if (count > _effectShowMinPixel)
        {
            _effectShowFrame++;
        }
        if (_effectShowFrame < _effectShowMinFrame)
        {
            return;
        }
        _effectShowFrame = 0;
        var effect = _effectPool?.Spawn(_effectNode);
        if (effect is null)
        {
            return;
        }
        effect.transform.localPosition = new Vector3(position.x, position.y, 0f);
        StartCoroutine(ReturnEffect(effect));
    }

    private IEnumerator ReturnEffect(GameObject effect)
    {
        yield return new WaitForSeconds(1f);
        _effectPool?.Despawn(effect);
    }
}

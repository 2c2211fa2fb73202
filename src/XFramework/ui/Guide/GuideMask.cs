using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>
/// The tutorial overlay: a raw image over the screen whose shader darkens everything but one hole, a circle or a
/// rectangle around a target control; touches on the target go through, touches elsewhere are caught.
/// </summary>
[ZoQuickCallHost]
public class GuideMask : MonoBehaviour
{
    /// <summary>The shader the overlay's material uses when the template gives none of its own.</summary>
    public const string ShaderName = "UI/GuideMask";

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The overlay's raw image.</summary>
    public RawImage? _rawImage;

    /// <summary>The overlay's rectangle.</summary>
    public RectTransform? _rectTrans;

    private Material? _materia;
    private Canvas? _canvas;
    private EventPenetrate? ev;

    private void Awake()
    {
        if (_rawImage != null)
        {
            // The shared default UI material must not take the hole: the overlay gets a material of its own.
            var material = _rawImage.material;
            if (material == null || ReferenceEquals(material, Graphic.defaultGraphicMaterial))
            {
                material = new Material(Shader.Find(ShaderName)) { name = "Guide Mask" };
                _rawImage.material = material;
            }
            _materia = material;
        }
        ev = GetComponent<EventPenetrate>();
        SetHole(1f, Vector4.zero);
    }

    /// <summary>A circular hole around the target's rectangle: its centre, half its diagonal plus the offset; the target gets the touches.</summary>
    public void CreateCircleMask(GameObject target, float offset)
    {
        var rect = RectOf(target);
        if (rect == null)
        {
            return;
        }
        SetTarget(target);
        var centre = GetTargetCenter(rect);
        MakeHole(0f, new Vector4(centre.x, centre.y, GetTargetRad(rect) + offset, 0f));
    }

    /// <summary>A circular hole at a canvas point (its z is ignored).</summary>
    public void CreateCircleMask(Vector3 pos, float rad) => MakeHole(0f, new Vector4(pos.x, pos.y, rad, 0f));

    /// <summary>A rectangular hole over the target's rectangle; the target gets the touches.</summary>
    public void CreateRectangleMask(GameObject target)
    {
        var rect = RectOf(target);
        if (rect == null)
        {
            return;
        }
        SetTarget(target);
        MakeHole(1f, TargetRectangle(rect));
    }

    /// <summary>A rectangular hole between two canvas points (their z is ignored).</summary>
    public void CreateRectangleMask(Vector3 pos1, Vector3 pos2) => MakeHole(1f, new Vector4(pos1.x, pos1.y, pos2.x, pos2.y));

    /// <summary>As <see cref="CreateRectangleMask(GameObject)"/>, answering the hole (x1, y1, x2, y2).</summary>
    public Vector4 CreateRectangleLight(GameObject target)
    {
        Log.D("CreateRectangleLight");
        CreateRectangleMask(target);
        var rect = RectOf(target);
        return rect == null ? Vector4.zero : TargetRectangle(rect);
    }

    /// <summary>The centre of the rectangle's world corners, in canvas units.</summary>
    public Vector2 GetTargetCenter(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        var bl = _corners[0];
        var tl = _corners[1];
        var br = _corners[3];
        return WorldToCanvasPos(new Vector3(bl.x + (br.x - bl.x) / 2f, bl.y + (tl.y - bl.y) / 2f, 0f));
    }

    /// <summary>Half the distance between the rectangle's bottom-left and top-right corners, in canvas units.</summary>
    public float GetTargetRad(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        var bl = WorldToCanvasPos(_corners[0]);
        var tr = WorldToCanvasPos(_corners[2]);
        return Vector2.Distance(bl, tr) / 2f;
    }

    /// <summary>The world point's x and y, as a screen point, in the nearest canvas's local space.</summary>
    public Vector2 WorldToCanvasPos(Vector3 world)
    {
        var canvas = FindCanvas();
        if (canvas == null)
        {
            return new Vector2(world.x, world.y);
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)canvas.transform, new Vector2(world.x, world.y), canvas.GetComponent<Camera>(), out var local);
        return local;
    }

    private Vector4 TargetRectangle(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        var bl = WorldToCanvasPos(_corners[0]);
        var tr = WorldToCanvasPos(_corners[2]);
        return new Vector4(bl.x, bl.y, tr.x, tr.y);
    }

    private Canvas? FindCanvas()
    {
        if (_canvas == null)
        {
            _canvas = GetComponentInParent<Canvas>();
        }
        return _canvas;
    }

    private static RectTransform? RectOf(GameObject target) => target != null ? target.transform as RectTransform : null;

    private void SetTarget(GameObject target)
    {
        if (ev != null)
        {
            ev.SetTargetImage(target);
        }
    }

    private void MakeHole(float maskType, Vector4 origin)
    {
        if (_rectTrans != null)
        {
            _rectTrans.sizeDelta = Vector2.zero;
        }
        SetHole(maskType, origin);
    }

    private void SetHole(float maskType, Vector4 origin)
    {
        if (_materia == null)
        {
            return;
        }
        _materia.SetFloat("_MaskType", maskType);
        _materia.SetVector("_Origin", origin);
        // Where canvas units sit on the window, so the shader can place the hole.
        var canvas = FindCanvas();
        if (canvas != null)
        {
            var pivot = RectTransformUtility.WorldToScreenPoint(canvas.GetComponent<Camera>(), canvas.transform.position);
            _materia.SetVector("_CanvasRect", new Vector4(pivot.x, pivot.y, canvas.scaleFactor, 0f));
        }
        if (_rawImage != null)
        {
            _rawImage.SetMaterialDirty();
        }
    }
}

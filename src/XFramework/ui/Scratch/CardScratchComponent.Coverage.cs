using System.Collections;
using Framework.Managers;
using KeldaEngine;

public partial class CardScratchComponent
{
    // Seconds between two measurements of the scratch areas.
    private const float CoverageInterval = 0.3f;

    private readonly Vector3[] _corners = new Vector3[4];
    private List<Vector3> _positionList = new();
    private float _deltaX;
    private float _deltaY;
    private float _unitDeltaX;
    private float _unitDeltaY;
    private Vector3 _tempPosition;

    /// <summary>Starts the automatic scratch: the card counts as finished at once and is cleared in 70 zig-zag steps.</summary>
    public void AutoScratch()
    {
        _autoX = 0;
        _autoY = 0;
        _autoCount = 0;
        _finishScratch = true;
        StartCoroutine(AutoScratchEvent());
    }

    /// <summary>The automatic scratch's routine, not started: one step, then a pause of the automatic step time, 70 times.</summary>
    public IEnumerator AutoScratchEvent()
    {
        while (_autoCount < TOTAL_EXECUTIONS && _newTexture is not null)
        {
            _lastPosition = new Vector2(_autoX, _autoY);
            NextAutoPoint(_autoCount, _newTexture.width, _newTexture.height);
            _autoCount++;
            var from = new Vector3(_lastPosition.x, _lastPosition.y, 0f);
            var to = new Vector3(_autoX, _autoY, 0f);
            int segments = (int)MathF.Ceiling(Vector3.Distance(from, to) / DRAW_RADIUS_SECOND);
            foreach (var point in GetLinePositions(from, to, segments))
            {
                if (!Inside((int)point.x, (int)point.y))
                {
                    break;
                }
                AutoBrush(point);
            }
            _newTexture.Apply();
            if (_autoCount >= TOTAL_EXECUTIONS)
            {
                _finishCallback?.Invoke();
            }
            yield return new WaitForSeconds(_autoFastFrame);
        }
    }

    /// <summary>
    /// A new list of segment + 1 points from start to end at equal steps, all at the start's z; only the start when
    /// segment is 0 or less. The list is also kept as the last result.
    /// </summary>
    public List<Vector3> GetLinePositions(Vector3 start, Vector3 end, int segment)
    {
        _positionList = new List<Vector3> { start };
        if (segment <= 0)
        {
            return _positionList;
        }
        _deltaX = end.x - start.x;
        _deltaY = end.y - start.y;
        _unitDeltaX = _deltaX / segment;
        _unitDeltaY = _deltaY / segment;
        for (int i = 1; i <= segment; i++)
        {
            _tempPosition = new Vector3(start.x + _unitDeltaX * i, start.y + _unitDeltaY * i, start.z);
            _positionList.Add(_tempPosition);
        }
        return _positionList;
    }

    // The zig-zag: step n moves the automatic point by whole fractions of the width W and height H.
    private void NextAutoPoint(int n, int w, int h)
    {
        switch (n)
        {
            case < 10:
                // A tenth of the width, not of the height: a card wider than tall climbs past its top edge.
                _autoY += w / 10;
                _autoX += w / 50;
                break;
            case 10:
                _autoY = h;
                _autoX = w / 2;
                break;
            case < 20:
                _autoY -= h / 10;
                _autoX -= w / 20;
                break;
            case 20:
                _autoY = 0;
                _autoX = w / 8;
                break;
            case < 30:
                _autoY += h / 10;
                _autoX += w / 15;
                break;
            case 30:
                _autoY = h;
                _autoX = w / 5 * 4;
                break;
            case < 40:
                _autoY -= h / 10;
                _autoX -= w / 25;
                break;
            case < 50:
                _autoY += h / 15;
                _autoX += w / 20;
                break;
            case < 60:
                _autoY -= h / 10;
                _autoX -= w / 30;
                break;
            case 60:
                _autoY = 0;
                _autoX = w / 5 * 4;
                break;
            default:
                _autoY += h / 25;
                _autoX += w / 50;
                break;
        }
    }

    // Measures the scratch areas every 0.3 s until stopped.
    private IEnumerator CountDownTimer()
    {
        yield return new WaitForSeconds(CoverageInterval);
        while (true)
        {
            CheckScratchAreas();
            yield return new WaitForSeconds(CoverageInterval);
        }
    }

    /// <summary>One measurement: reports every area that became clear enough, and marks the card finished when all are.</summary>
    internal void CheckScratchAreas()
    {
        if (_scratchAreas.Count == 0 || _lastPosition == Vector2.zero || _newTexture is null)
        {
            return;
        }
        bool complete = true;
        for (int n = 0; n < _scratchAreas.Count; n++)
        {
            var area = _scratchAreas[n];
            if (!area)
            {
                continue;
            }
            if (n >= _lightList.Count)
            {
                // An area this round has not seen yet: it is listed now and measured from the next check on.
                while (_lightList.Count <= n)
                {
                    _lightList.Add(false);
                }
                complete = false;
                continue;
            }
            var rect = area!.rect;
            int total = ((int)rect.xMax - (int)rect.xMin) * ((int)rect.yMax - (int)rect.yMin);
            if (!_lightList[n] && CountClear(area, out int clear) && (float)clear / total >= ITEM_SHOW_PERCENT)
            {
                _lightList[n] = true;
                MessagerForQuickWrapper.BroadcastLuaFun(ItemCompletedEvent, n + 1);
            }
            complete &= _lightList[n];
        }
        if (complete)
        {
            _finishScratch = true;
        }
    }

    // The clear texels inside the area's corners on the card; false without the UI camera, which converts the corners.
    private bool CountClear(KeldaEngine.RectTransform area, out int clear)
    {
        clear = 0;
        area.GetWorldCorners(_corners);
        if (!ToCardTexel(_corners[0], out int x0, out int y0) || !ToCardTexel(_corners[2], out int x1, out int y1))
        {
            return false;
        }
        int width = _newTexture!.width;
        int fromX = Math.Max(0, x0), toX = Math.Min(width - 1, x1);
        if (toX < fromX)
        {
            return true;
        }
        for (int y = Math.Max(0, y0); y <= Math.Min(_newTexture.height - 1, y1); y++)
        {
            foreach (var texel in _pixelCache.AsSpan(fromX + y * width, toX - fromX + 1))
            {
                if (texel.a == 0)
                {
                    clear++;
                }
            }
        }
        return true;
    }

    private bool ToCardTexel(Vector3 world, out int x, out int y)
    {
        x = y = 0;
        if (!_mainCamera)
        {
            return false;
        }
        var screen = _mainCamera!.WorldToScreenPoint(world);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle((KeldaEngine.RectTransform)transform, new Vector2(screen.x, screen.y), _mainCamera, out var local))
        {
            return false;
        }
        var texel = ToTexel(local);
        x = (int)MathF.Floor(texel.x);
        y = (int)MathF.Floor(texel.y);
        return true;
    }
}

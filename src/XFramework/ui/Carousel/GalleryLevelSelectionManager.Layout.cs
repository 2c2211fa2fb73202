using KeldaEngine;
using KeldaEngine.EventSystems;

public partial class GalleryLevelSelectionManager
{
    /// <summary>
    /// Places every item for the content's position: along the axis at its index (in a looping carousel the turn nearest
    /// the centre), scaled, turned and tinted by its distance from the centre; items beyond the shown ones are hidden.
    /// Then the indicators follow.
    /// </summary>
    protected void UpdatePositions()
    {
        int n = items.Length;
        if (n == 0)
        {
            UpdateGalleryStateOnIndicator();
            return;
        }
        float centre = CentreIndex;
        float half = Math.Max(0.5f, activeItems / 2f);
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            if (item == null)
            {
                continue;
            }
            float slot = i;
            if (infiniteLoop)
            {
                // The copy of the item nearest the centre: its index moved by whole turns.
                slot = i + MathF.Round((centre - i) / n) * n;
            }
            float distance = slot - centre;
            float linear = Mathf.Clamp01(1f - Math.Abs(distance) / half);
            float eased = linear * linear * (3f - 2f * linear);
            var rect = item.transform as RectTransform;
            if (rect != null)
            {
                float along = Sign * slot * Step;
                rect.anchoredPosition = scrollAxis == 0 ? new Vector2(along, 0f) : new Vector2(0f, along);
            }
            float scale = hasScaleTransition ? Mathf.Lerp(minScaleDownValue, 1f, eased) : 1f;
            item.transform.localScale = new Vector3(scale, scale, 1f);
            float turn = hasRotationTransition ? -Math.Sign(distance) * maxRotationZ * (1f - eased) : 0f;
            item.transform.localRotation = Quaternion.Euler(0f, 0f, turn);
            bool shown = Math.Abs(distance) <= half;
            if (item.gameObject.activeSelf != shown)
            {
                item.gameObject.SetActive(shown);
            }
            item.UpdateProgress(eased, linear);
        }
        UpdateGalleryStateOnIndicator();
    }

    /// <summary>Shows the centred item on the slider and scrollbar, then tells the move listener.</summary>
    public void UpdateGalleryStateOnIndicator()
    {
        int centre = GetCurrentNearestItemIndex();
        float normalized = items.Length > 1 ? Mathf.Clamp01((float)centre / (items.Length - 1)) : 0f;
        if (slider != null)
        {
            slider.SetValueWithoutNotify(normalized);
        }
        if (scrollbar != null)
        {
            scrollbar.SetValueWithoutNotify(normalized);
        }
        onActMenuMove?.Invoke(centre);
    }

    /// <summary>The slider was moved: the item at its value is centred.</summary>
    public void OnSliderValueChanged()
    {
        if (slider != null && items.Length > 0)
        {
            ShowItem((int)MathF.Round(slider.normalizedValue * (items.Length - 1)), true);
        }
    }

    /// <summary>The scrollbar was moved: the item at its value is centred.</summary>
    public void OnScrollbarValueChanged()
    {
        if (scrollbar != null && items.Length > 0)
        {
            ShowItem((int)MathF.Round(scrollbar.value * (items.Length - 1)), true);
        }
    }

    /// <summary>A drag begins: the carousel is touched and the listener hears true.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isScrollable)
        {
            return;
        }
        m_Touched = true;
        m_Animating = false;
        onActDragOrClickMenu?.Invoke(true);
    }

    /// <summary>A drag step moves the content along the axis (kept within the items unless looping); short steps move nothing.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isScrollable || eventData == null)
        {
            return;
        }
        float position = ContentPosition;
        var movement = eventData.delta;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null && canvas.scaleFactor > 0f)
        {
            movement /= canvas.scaleFactor;
        }
        if (movement.magnitude < moveThreshold)
        {
            return;
        }
        position += scrollAxis == 0 ? movement.x : movement.y;
        if (!infiniteLoop)
        {
            position = ClampPosition(position, Step);
        }
        ContentPosition = position;
        UpdatePositions();
    }

    /// <summary>A drag ends: unless snapping is off in a looping carousel, the nearest item animates to the centre.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        m_Touched = false;
        if (!snapItems && infiniteLoop)
        {
            return;
        }
        onActDragOrClickMenu?.Invoke(false);
        int target = NearestRaw();
        if (!infiniteLoop)
        {
            target = items.Length == 0 ? 0 : Math.Clamp(target, 0, items.Length - 1);
        }
        m_Animating = false;
        AnimateTo(-Sign * target * Step);
    }

    /// <summary>A click on an item: logged, the carousel moves to it unless it is the centred one, then the click listener hears it.</summary>
    public void OnItemsClicked(int index, bool isCenter)
    {
        Debug.Log("Item " + index + " clicked");
        if (!isCenter && navigateToClickedItems)
        {
            m_Animating = false;
            AnimateTo(TargetFor(index));
        }
        OnItemsClickedEvent?.Invoke(index, isCenter);
        clickedItem = null;
        m_Touched = false;
    }

    /// <summary>Marks the carousel touched by a click (the centre is not fixed until it is handled).</summary>
    protected void MarkTouched() => m_Touched = true;
}

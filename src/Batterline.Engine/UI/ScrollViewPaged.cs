using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// A row of pages the player swipes through. Each active child of <see cref="Content"/> is one page, as wide
/// as the view. On release the view settles on the nearest page, or turns one page when flicked.
/// </summary>
public sealed class ScrollViewPaged : Component, IDragHandler
{
    /// <summary>Past the first or last page the content follows the finger only this much.</summary>
    private const float Rubber = 0.35f;

    private RectTransform? _rect;
    private float _scroll;
    private float _velocity;
    private bool _dragging;
    private int _lastDragFrame = -1;
    private bool _snapping;
    private float _snapFrom, _snapTo, _snapTime;

    private RectTransform? _content;

    /// <summary>The parent of the pages; made (stretched over the view) on first use unless content sets its own.</summary>
    public RectTransform Content
    {
        get
        {
            if (_content == null || _content.IsDestroyed)
            {
                var content = new SceneObject("Content", Transform);
                _content = content.AddComponent<RectTransform>();
                _content.Stretch();
            }
            return _content;
        }
        set => _content = value;
    }
    /// <summary>Off while something must keep the page still (the shop's roulette).</summary>
    public bool DraggingEnabled
    {
        get => _draggingEnabled;
        set
        {
            _draggingEnabled = value;
            if (!value && _dragging)
            {
                _dragging = false;
                GoToPage(CurrentPage);
            }
        }
    }

    private bool _draggingEnabled = true;

    public float SnapSeconds { get; set; } = 0.25f;
    public int CurrentPage { get; private set; }
    public event Action<int>? OnPageChanged;

    /// <summary>How far the content is scrolled, in canvas units (page i rests at i × page width).</summary>
    public float Scroll => _scroll;
    public bool IsSettled => !_dragging && !_snapping;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = UI.RectTransform.On(SceneObject);

    public int PageCount
    {
        get
        {
            int count = 0;
            Transform content = Content.Transform;
            for (int i = 0; i < content.ChildCount; i++)
            {
                if (content.GetChild(i).SceneObject.ActiveSelf)
                {
                    count++;
                }
            }
            return count;
        }
    }

    private float PageWidth => RectTransform.Size.X;

    protected override void Awake()
    {
        _ = RectTransform;
        if (SceneObject.GetComponent<RectMask>() == null)
        {
            SceneObject.AddComponent<RectMask>();
        }
        if (SceneObject.GetComponent<Graphic>() == null)
        {
            // Something must catch the swipe between the pages' own controls.
            SceneObject.AddComponent<Image>().Color = Rendering.Color.Clear;
        }
        _ = Content;
    }

    /// <summary>Moves to a page, sliding there unless <paramref name="animate"/> is false.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        int count = PageCount;
        page = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        float target = page * PageWidth;
        if (animate && SnapSeconds > 0f && MathF.Abs(target - _scroll) > 0.01f)
        {
            _snapping = true;
            _snapFrom = _scroll;
            _snapTo = target;
            _snapTime = 0f;
        }
        else
        {
            _snapping = false;
            _scroll = target;
        }
        if (page != CurrentPage)
        {
            CurrentPage = page;
            OnPageChanged?.Invoke(page);
        }
        LayOut();
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    protected override void Update()
    {
        UiSystem.ProcessPointer();
        float dt = EngineTime.UnscaledDeltaTime;
        if (_dragging && _lastDragFrame != EngineTime.FrameCount)
        {
            // A finger held still has no speed left to flick with.
            _velocity *= 0.3f;
        }
        if (_snapping)
        {
            _snapTime += dt;
            float t = Math.Clamp(_snapTime / SnapSeconds, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            _scroll = _snapFrom + (_snapTo - _snapFrom) * eased;
            if (t >= 1f)
            {
                _snapping = false;
                _scroll = _snapTo;
            }
        }
        LayOut();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!DraggingEnabled)
        {
            return;
        }
        _dragging = true;
        _snapping = false;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }
        float delta = -eventData.CanvasDelta.X;
        float max = Math.Max(0f, (PageCount - 1) * PageWidth);
        if ((_scroll < 0f && delta < 0f) || (_scroll > max && delta > 0f))
        {
            delta *= Rubber;
        }
        _scroll += delta;
        float dt = EngineTime.UnscaledDeltaTime;
        if (dt > 0f)
        {
            _velocity = _velocity * 0.4f + delta / dt * 0.6f;
        }
        _lastDragFrame = EngineTime.FrameCount;
        LayOut();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }
        _dragging = false;
        GoToPage(PageSnap.Target(_scroll, PageWidth, PageCount, _velocity));
    }

    private void LayOut()
    {
        float width = PageWidth;
        Content.AnchoredPosition = new Vector2(-_scroll, 0f);
        Transform content = Content.Transform;
        int page = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            SceneObject child = content.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            RectTransform? rect = child.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(0f, 1f);
                rect.Pivot = Vector2.Zero;
                rect.SizeDelta = new Vector2(width, 0f);
                rect.AnchoredPosition = new Vector2(page * width, 0f);
            }
            page++;
        }
    }
}

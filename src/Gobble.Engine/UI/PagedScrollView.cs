using System.Numerics;
using Gobble.Engine.Events;

namespace Gobble.Engine.UI;

/// <summary>
/// A horizontal pager: its viewport (this object's rect) shows one page of <see cref="Content"/> at a time.
/// Dragging scrolls; on release it snaps to the nearest page, or to the next page in the direction of a flick
/// faster than <see cref="FlickVelocity"/>. Pages are the content's active children unless given by <see cref="SetPages"/>.
/// Put a graphic (e.g. a <see cref="RaycastArea"/>) on the viewport so drags between pages land on it.
/// </summary>
public sealed class PagedScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiLayoutDriver
{
    private readonly List<UiRect> _pages = new();
    private List<UiRect>? _explicitPages;
    private float _position;
    private bool _dragging;
    private float _dragStartPosition;
    private float _dragOrigin;
    private float _velocity;
    private int _lastDragFrame;
    private bool _animating;
    private float _animFrom, _animTo, _animT;
    private int _currentPage;
    private bool _started;
    private bool _placed;

    /// <summary>The rect holding the pages; the first child rect when not set.</summary>
    public UiRect? Content;

    /// <summary>Gap between pages, in canvas units.</summary>
    public float PageSpacing;

    /// <summary>Release speed (canvas units per second) above which a drag counts as a flick to the next page.</summary>
    public float FlickVelocity = 800f;

    /// <summary>Seconds of real time a snap takes.</summary>
    public float SnapDuration = 0.25f;

    /// <summary>The page shown when the view starts.</summary>
    public int StartingPage;

    /// <summary>Dots that show the current page (and jump to a page when tapped).</summary>
    public PageIndicator? Indicator;

    /// <summary>Wired calls and listeners run with the new page when <see cref="CurrentPage"/> changes.</summary>
    public CallbackList<int> OnPageChanged = new();

    /// <summary>Raised with the new page when <see cref="CurrentPage"/> changes.</summary>
    public event Action<int>? PageChanged;

    /// <summary>The page shown, or being snapped to.</summary>
    public int CurrentPage => _currentPage;

    public int PageCount => Pages.Count;

    /// <summary>Scroll position in pages (0 = first page; 1.5 = halfway between the second and third).</summary>
    public float ScrollPosition => _position;

    public bool IsDragging => _dragging;

    public bool IsAnimating => _animating;

    /// <summary>The pages in order.</summary>
    public IReadOnlyList<UiRect> Pages
    {
        get
        {
            if (_explicitPages is not null)
            {
                _explicitPages.RemoveAll(p => !p.IsAlive());
                return _explicitPages;
            }
            _pages.Clear();
            var content = ContentRect;
            if (content is null) return _pages;
            foreach (var child in content.Transform.Children)
            {
                if (!child.GameObject.ActiveInHierarchy) continue;
                var r = child.GameObject.GetComponent<UiRect>();
                if (r is not null) _pages.Add(r);
            }
            return _pages;
        }
    }

    private UiRect? ContentRect
    {
        get
        {
            if (Content.IsAlive()) return Content;
            foreach (var child in Transform.Children)
                if (child.GameObject.GetComponent<UiRect>() is { } r) return Content = r;
            return null;
        }
    }

    /// <summary>Uses these pages (in order) instead of the content's children; null goes back to the children.</summary>
    public void SetPages(IEnumerable<UiRect>? pages)
    {
        _explicitPages = pages?.ToList();
        ClampToPages();
    }

    /// <summary>Shows a page: snapping there when <paramref name="animate"/>, at once otherwise. Out-of-range indices are clamped.</summary>
    public void GoToPage(int index, bool animate = true)
    {
        int count = PageCount;
        index = count == 0 ? 0 : Math.Clamp(index, 0, count - 1);
        _dragging = false;
        _placed = true;
        if (animate && SnapDuration > 0f && MathF.Abs(_position - index) > 1e-4f)
        {
            _animating = true;
            _animFrom = _position;
            _animTo = index;
            _animT = 0f;
        }
        else
        {
            _animating = false;
            _position = index;
        }
        SetCurrent(index);
    }

    public void NextPage() => GoToPage(_currentPage + 1);

    public void PreviousPage() => GoToPage(_currentPage - 1);

    /// <summary>The page a release lands on, from the release position (in pages) and velocity (pages per second).</summary>
    public static int SnapTarget(float position, float velocityPages, float flickPages, int pageCount)
    {
        if (pageCount <= 0) return 0;
        int target;
        if (MathF.Abs(velocityPages) > flickPages)
            target = velocityPages > 0 ? (int)MathF.Floor(position + 1e-4f) + 1 : (int)MathF.Ceiling(position - 1e-4f) - 1;
        else
            target = (int)MathF.Round(position, MidpointRounding.AwayFromZero);
        return Math.Clamp(target, 0, pageCount - 1);
    }

    protected internal override void OnStart()
    {
        _started = true;
        // Code that placed the pager before its first frame (a popup filling its pages) wins over the starting page.
        if (!_placed) GoToPage(StartingPage, animate: false);
        Indicator?.Show(_currentPage);
    }

    protected internal override void OnUpdate()
    {
        if (_dragging && _lastDragFrame != Time.FrameCount)
            _velocity *= MathF.Exp(-Time.UnscaledDeltaTime * 20f);
        if (!_animating) return;
        _animT = SnapDuration > 0f ? MathF.Min(1f, _animT + Time.UnscaledDeltaTime / SnapDuration) : 1f;
        float e = 1f - MathF.Pow(1f - _animT, 3f);
        _position = _animFrom + (_animTo - _animFrom) * e;
        if (_animT >= 1f)
        {
            _position = _animTo;
            _animating = false;
        }
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _animating = false;
        _dragStartPosition = _position;
        _dragOrigin = eventData.PressPosition.X;
        _velocity = 0f;
        _lastDragFrame = Time.FrameCount;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        float stride = StridePixels();
        if (stride <= 0f) return;
        // Content follows the finger: moving left shows later pages.
        int last = Math.Max(0, PageCount - 1);
        _position = Math.Clamp(_dragStartPosition - (eventData.Position.X - _dragOrigin) / stride, -0.25f, last + 0.25f);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            float v = -eventData.Delta.X / stride / dt;
            _velocity = _velocity == 0f ? v : 0.2f * _velocity + 0.8f * v;
        }
        _lastDragFrame = Time.FrameCount;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        float stride = StrideUnits();
        float flick = stride > 0f ? FlickVelocity / stride : float.PositiveInfinity;
        GoToPage(SnapTarget(_position, _velocity, flick, PageCount), animate: true);
    }

    void IUiLayoutDriver.ArrangeChildren(UiRect rect)
    {
        var content = ContentRect;
        if (content is null) return;
        var view = rect.LocalRect.Size;
        float stride = view.X + PageSpacing;
        var pages = Pages;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(MathF.Max(0f, pages.Count * stride - PageSpacing), 0f);
        content.AnchoredPosition = new Vector2(-_position * stride, 0f);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (!ReferenceEquals(page.Transform.Parent, content.Transform)) continue;
            page.AnchorMin = new Vector2(0f, 0f);
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = new Vector2(0f, 0.5f);
            page.SizeDelta = new Vector2(view.X, 0f);
            page.AnchoredPosition = new Vector2(i * stride, 0f);
        }
    }

    private float StrideUnits()
    {
        var rect = GetComponent<UiRect>();
        return rect is null ? 0f : rect.LocalRect.Width + PageSpacing;
    }

    private float StridePixels()
    {
        var rect = GetComponent<UiRect>();
        return rect is null ? 0f : StrideUnits() * rect.ToScreen.PixelsPerUnit.X;
    }

    private void ClampToPages()
    {
        int count = PageCount;
        if (_currentPage >= count) GoToPage(count - 1, animate: false);
    }

    private void SetCurrent(int page)
    {
        if (page == _currentPage)
        {
            if (_started) Indicator?.Show(page);
            return;
        }
        _currentPage = page;
        Indicator?.Show(page);
        OnPageChanged.Invoke(page);
        PageChanged?.Invoke(page);
    }
}

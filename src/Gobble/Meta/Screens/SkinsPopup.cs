using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Skins;
using Gobble.Meta.Views;
using Gobble.UI;

namespace Gobble.Meta.Screens;

/// <summary>
/// The skins popup: the configuration's skins in pages of <see cref="_skinsCountInPage"/>, a large view of the
/// picked one, and one button that buys it (paying its shop price) or wears it. Picking a skin tries it on the
/// player; closing puts the worn skin back.
/// </summary>
public sealed partial class SkinsPopup : Popup
{
    public SkinElement? _selected;

    /// <summary>Template of one page (a grid); cloned under <see cref="_pageParent"/>.</summary>
    public GameObject? _pageTemplate;

    public SkinElement? _skinsTemplate;

    public SkinSelectionButtonPresentor? _buttonView;

    public PageIndicator? _pagination;

    public Toggle? _pageToggleTemplate;

    public Transform? _pageParent;

    public PagedScrollView? _scrollSnap;

    /// <summary>The picked skin's price beside its large view.</summary>
    public PricePresentor? _pricePresentor;

    [Serialized] private int _skinsCountInPage = 4;

    private readonly List<GameObject> _pages = new();
    private readonly List<SkinElement> _skins = new();
    private int _selectedSkinIndex = -1;
    private List<SkinData> _skinDatas = new();

    public int SkinsCountInPage
    {
        get => _skinsCountInPage;
        set => _skinsCountInPage = value;
    }

    public IReadOnlyList<GameObject> Pages => _pages;

    public IReadOnlyList<SkinElement> Skins => _skins;

    /// <summary>The skin picked in the popup (the worn one when it opens).</summary>
    public int SelectedSkinIndex => _selectedSkinIndex;

    /// <summary>Pages needed for every skin; none when a page holds no skins.</summary>
    public int PagesCount => _skinsCountInPage <= 0 ? 0 : (_skinDatas.Count + _skinsCountInPage - 1) / _skinsCountInPage;

    /// <summary>The page that holds the picked skin.</summary>
    public int CurrentPage => PageOf(_selectedSkinIndex, _skinsCountInPage);

    public static int PageOf(int index, int perPage) => perPage <= 0 || index < 0 ? 0 : index / perPage;

    protected override void OnAwake() => VisualManager.OnChangeVisual += OnVisualChanged;

    protected override void OnPopupStart()
    {
        SkinsManager.CheckProgressUnlocks();
        _selectedSkinIndex = SkinsManager.SelectedSkinIndex;
        GeneratePages();
        UpdateScrollSnap();
        UpdateToggleGroup();
        ShowPicked();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        VisualManager.OnChangeVisual -= OnVisualChanged;
        SkinsManager.ClearPreview();
    }

    // Another variant has its own skin pictures: lay the pages out again.
    private void OnVisualChanged(VisualData? _)
    {
        GeneratePages();
        UpdateScrollSnap();
        UpdateToggleGroup();
        ShowPicked();
    }

    public void GeneratePages()
    {
        _skinDatas = SkinsConfig.Instance.GetAllSkins();
        foreach (var page in _pages)
            if (page.IsAlive()) DestroyImmediate(page);
        _pages.Clear();
        _skins.Clear();
        if (!_pageTemplate.IsAlive() || !_skinsTemplate.IsAlive() || !_pageParent.IsAlive())
        {
            if (_skinDatas.Count > 0) Ctx.Log.Warning($"{this}: no page template, skin template or page parent to lay the skins out in.");
            return;
        }
        int pages = PagesCount;
        for (int p = 0; p < pages; p++)
        {
            var page = GameObject.Instantiate(_pageTemplate, _pageParent);
            page.Name = "Page " + (p + 1);
            page.SetActive(true);
            _pages.Add(page);
            int end = Math.Min(_skinDatas.Count, (p + 1) * _skinsCountInPage);
            for (int i = p * _skinsCountInPage; i < end; i++)
            {
                var element = GameObject.Instantiate(_skinsTemplate, page.Transform);
                element.GameObject.Name = "Skin " + i;
                element.GameObject.SetActive(true);
                element.SkinIndex = i;
                element.UpdateView(_skinDatas[i]);
                int index = i;
                element.InitView(() => ClickToSkinIndex(index));
                _skins.Add(element);
            }
        }
    }

    public void UpdateScrollSnap()
    {
        if (!_scrollSnap.IsAlive()) return;
        var rects = new List<UiRect>(_pages.Count);
        foreach (var page in _pages)
            if (page.GetComponent<UiRect>() is { } rect) rects.Add(rect);
        _scrollSnap.SetPages(rects);
        _scrollSnap.GoToPage(CurrentPage, animate: false);
    }

    public void UpdateToggleGroup()
    {
        if (!_pagination.IsAlive()) return;
        foreach (var child in _pagination.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        if (_pageToggleTemplate.IsAlive())
        {
            for (int p = 0; p < _pages.Count; p++)
            {
                var toggle = GameObject.Instantiate(_pageToggleTemplate, _pagination.Transform);
                toggle.GameObject.Name = "Page Dot " + (p + 1);
                toggle.GameObject.SetActive(true);
            }
        }
        _pagination.Refresh();
        _pagination.Show(CurrentPage);
    }
}

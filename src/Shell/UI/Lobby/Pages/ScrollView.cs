using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI;

namespace Fen.UI.Pages;

/// <summary>
/// The lobby's page view: its pages side by side in one horizontal scroll view with a tab bar below. A
/// swipe or a tab picks a page; every fixed step the view glides a fifth of the way to that page's scroll
/// value, the selected tab is widened and its icon rises and grows.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The page view's settings and parts, named as the scene sets them.
public sealed class ScrollView : Component, ILobbyPages, IDragBeginListener, IDragListener, IDragEndListener
{
    /// <summary>The scene object the page view lives on.</summary>
    public const string ObjectName = "SlideCanvas";

    /// <summary>The width of the tab bar the tab sizes share.</summary>
    public const float BarWidth = 1080f;

    /// <summary>The share of the way to the target the view and the tab icons move per fixed step.</summary>
    public const float Glide = 0.2f;

    /// <summary>A last movement longer than this turns a short swipe into a page turn.</summary>
    public const float FlickDistance = 10f;

    /// <summary>How far a hidden label's icon sits lower.</summary>
    private const float LabelRoom = 20f;

    private static readonly PerLoop<ScrollView> Current = new();

    private bool initialised;

    public int _panelSize;

    /// <summary>The page shown first, counted from 1.</summary>
    public short _setFirstPanel = 1;

    /// <summary>The map's page (from 0), whose list keeps its place when the page changes.</summary>
    public int _mapPanel = 2;

    public float _btnCurrentSize = 300f;
    public bool _isFixedMenuBtnSize;
    public bool _isLerpMenuIconSize = true;
    public bool _isLerpBothOfThem = true;
    public float _btnIconLerpHeight = 30f;
    public float _btnIconLerpScale = 1.25f;
    public Scrollbar? _scrollbarHorizontal;
    public Slider? _tabSlider;
    public UIRect[] _btnRect = [];
    public UIRect[] _btnIconRect = [];

    public Vector2 _btnIconPos;
    public UIRect[] _IconRect = [];
    public SceneObject[] _TextGo = [];
    public float _panelDis;
    public float[] _panelScrollValue = [];
    public int _panel_Index;
    public UIRect[] _TR_Contents = [];
    public float _panelFirtTouch;
    public float _panelNextTarget;
    public float _btnRestOfSize;
    public bool _isDrag;

    /// <summary>The page is about to change.</summary>
    public readonly SceneEvent onSetPlayerData = new();

    /// <summary>The selected page was set (also when it stays the same).</summary>
    public readonly SceneEvent onIndexChange = new();

    public readonly SceneEvent onRefreshEpi = new();

    public readonly SceneEvent onCheckInit = new();

    /// <summary>The page view of the running loop's lobby; none outside it.</summary>
    public static ScrollView? instance => Current.Value;

    public int CurrentIndex => _panel_Index;

    public SceneObject PageObject => SceneObject;

    /// <summary>The toolkit scroll view that moves the pages.</summary>
    public Engine.UI.ScrollView? ScrollRect => GetComponent<Engine.UI.ScrollView>();

    /// <summary>The root of the page view's pages: the first grandchild of its object.</summary>
    private UIRect? PagesRoot => Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) as UIRect : null;

    public void Init()
    {
        onCheckInit.Invoke();
        _panelScrollValue = new float[_panelSize];
        _TR_Contents = new UIRect[_panelSize];
        SizeTabs();

        _panelDis = _panelSize > 1 ? 1f / (_panelSize - 1) : 1f;
        for (int i = 0; i < _panelSize; i++)
        {
            var page = PagesRoot is { } pages && i < pages.ChildCount ? pages.GetChild(i) as UIRect : null;
            _TR_Contents[i] = page!;
            page?.SceneObject.GetComponentInChildren<ScrollRect_>(includeInactive: true)?.Init();
            _panelScrollValue[i] = _panelDis * i;
        }

        // The icons move down only once: the map initialises the view again each time it is built.
        if (!initialised)
        {
            _IconRect = new UIRect[_btnIconRect.Length];
            _TextGo = new SceneObject[_btnIconRect.Length];
            for (int i = 0; i < _btnIconRect.Length; i++)
            {
                _IconRect[i] = (UIRect)_btnIconRect[i].GetChild(0);
                _TextGo[i] = _btnIconRect[i].GetChild(1).SceneObject;
                if (_isLerpBothOfThem)
                {
                    _TextGo[i].SetActive(false);
                    _IconRect[i].AnchoredPosition -= new Vector2(0f, LabelRoom);
                }
            }
            if (_IconRect.Length > 0)
            {
                _btnIconPos = _IconRect[0].AnchoredPosition;
            }
        }
        initialised = true;
        BottomPanelBtnClick(_setFirstPanel - 1);
        // The page shown first is there at once rather than glided to.
        _scrollbarHorizontal?.Value = _panelNextTarget;
    }

    /// <summary>
    /// Selects the page whose band holds the scroll value and answers that page's value. A value on the edge
    /// between two bands takes the nearer page, the selected one when both are as near.
    /// </summary>
    public float GetscrollbarValue()
    {
        if (_panelScrollValue.Length == 0)
        {
            return 0f;
        }
        float value = _scrollbarHorizontal?.Value ?? 0f;
        int nearest = Nearest(value);
        if (nearest != _panel_Index)
        {
            onSetPlayerData.Invoke();
        }
        _panel_Index = nearest;
        onIndexChange.Invoke();
        return _panelScrollValue[nearest];
    }

    /// <summary>A tab's tap: the page is selected and the view glides to it.</summary>
    public void BottomPanelBtnClick(int index)
    {
        Select(index);
        VerticalScrollUp();
        RefreshEpisode();
        UIBaseManager.Instance?.PlaySound(0);
    }

    /// <summary>Turns to the shop page; the argument changes nothing.</summary>
    public void SetPanelShopGold(bool gold)
    {
        Select(0);
        RefreshEpisode();
        UIBaseManager.Instance?.PlaySound(0);
    }

    public void DragBegin(PointerEvent e) => _panelFirtTouch = GetscrollbarValue();

    public void Drag(PointerEvent e) => _isDrag = true;

    /// <summary>
    /// Ends a swipe: the view glides to the page it was let go over; a swipe that stayed in the starting
    /// page's band turns the page when its last movement was longer than <see cref="FlickDistance"/>.
    /// </summary>
    public void DragEnd(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _isDrag = false;
        float value = GetscrollbarValue();
        _panelNextTarget = value;
        if (value == _panelFirtTouch)
        {
            if (e.Delta.X > FlickDistance && _panel_Index > 0)
            {
                TurnTo(_panel_Index - 1);
            }
            else if (e.Delta.X < -FlickDistance && _panel_Index < _panelSize - 1)
            {
                TurnTo(_panel_Index + 1);
            }
        }
        TabBtnCtl();
        VerticalScrollUp();
        RefreshEpisode();
    }

    /// <summary>The selected tab takes the current width, the others the rest, and the bar is laid out again.</summary>
    public void TabBtnCtl()
    {
        for (int i = 0; i < _btnRect.Length; i++)
        {
            float width = i == _panel_Index ? _btnCurrentSize : _btnRestOfSize;
            _btnRect[i].SetSize(new Vector2(width, _btnRect[i].Size.Y));
            if (i < _btnIconRect.Length)
            {
                _btnIconRect[i].SetSize(new Vector2(width, _btnRect[i].Size.Y));
            }
        }
        if (_btnIconRect.Length > 0 && _btnIconRect[0].ParentRect is { } bar)
        {
            LayoutRebuilder.RebuildNow(bar);
        }
    }

    /// <summary>A page other than the map's shows its list from the top again once the page changed.</summary>
    public void VerticalScrollUp()
    {
        if (_panel_Index == _mapPanel || _panel_Index >= _TR_Contents.Length || _TR_Contents[_panel_Index] is not { } page)
        {
            return;
        }
        if (page.SceneObject.GetComponentInChildren<Engine.UI.ScrollView>(includeInactive: true) is not { } list || _panelFirtTouch == _panelNextTarget)
        {
            return;
        }
        if (page.SceneObject.GetComponentInChildren<Scrollbar>(includeInactive: true) is { } bar)
        {
            bar.Value = 1f;
        }
        else
        {
            list.VerticalNormalizedPosition = 1f;
        }
    }

    public void RefreshEpisode()
    {
        if (_panel_Index != 2)
        {
            onRefreshEpi.Invoke();
        }
    }

    /// <summary>Moves the tab icons a step toward their places: the selected one raised and grown.</summary>
    public void LerpBottomMenu(bool animate, bool labels)
    {
        if (!animate)
        {
            return;
        }
        for (int i = 0; i < _IconRect.Length; i++)
        {
            bool selected = i == _panel_Index;
            var position = selected ? _btnIconPos + new Vector2(0f, _btnIconLerpHeight) : _btnIconPos;
            var scale = selected ? new Vector3(_btnIconLerpScale, _btnIconLerpScale, 1f) : Vector3.One;
            if (labels)
            {
                _TextGo[i].SetActive(selected);
            }
            var icon = _IconRect[i];
            icon.AnchoredPosition += (position - icon.AnchoredPosition) * Glide;
            icon.LocalScale += (scale - icon.LocalScale) * Glide;
        }
    }

    protected override void OnCreate()
    {
        if (Current.Value is null && SceneObject.Name == ObjectName)
        {
            Current.Value = this;
        }
    }

    // A lobby whose map is not built (no player read yet) still has working tabs.
    protected override void OnStart()
    {
        if (!initialised)
        {
            Init();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }

    protected override void OnFixedStep()
    {
        if (_scrollbarHorizontal is not { } bar)
        {
            return;
        }
        if (_tabSlider is not null)
        {
            _tabSlider.Value = bar.Value;
        }
        LerpBottomMenu(_isLerpMenuIconSize, _isLerpBothOfThem);
        if (_isDrag)
        {
            return;
        }
        bar.Value += (_panelNextTarget - bar.Value) * Glide;
        // The pages follow the bar also when they could not move as it was set (before their first layout, or
        // after the window changed size).
        if (ScrollRect is { IsDragging: false } pages && MathF.Abs(pages.HorizontalNormalizedPosition - bar.Value) > 0.0001f)
        {
            pages.HorizontalNormalizedPosition = bar.Value;
        }
    }

    private void Select(int index)
    {
        _panelFirtTouch = GetscrollbarValue();
        if (index != _panel_Index)
        {
            onSetPlayerData.Invoke();
        }
        _panel_Index = index;
        onIndexChange.Invoke();
        _panelNextTarget = _panelScrollValue[index];
        TabBtnCtl();
    }

    private void TurnTo(int page)
    {
        _panel_Index = page;
        _panelNextTarget = _panelScrollValue[page];
        onSetPlayerData.Invoke();
        onIndexChange.Invoke();
    }

    private int Nearest(float value)
    {
        int nearest = _panel_Index < _panelScrollValue.Length ? _panel_Index : 0;
        float best = MathF.Abs(value - _panelScrollValue[nearest]);
        for (int i = 0; i < _panelScrollValue.Length; i++)
        {
            float distance = MathF.Abs(value - _panelScrollValue[i]);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>Tab widths over the bar, and the slider's handle as wide as the selected tab.</summary>
    private void SizeTabs()
    {
        if (_isFixedMenuBtnSize || _panelSize < 2)
        {
            _btnRestOfSize = _btnCurrentSize = BarWidth / Math.Max(1, _panelSize);
        }
        else
        {
            _btnRestOfSize = (BarWidth - _btnCurrentSize) / (_panelSize - 1);
        }
        if (_tabSlider is { HandleRect: { } handle } slider)
        {
            // The handle's centre runs from the first tab's centre to the last one's, so the track is the
            // bar less half the selected tab at each end.
            var track = slider.Rect;
            track.SizeDelta = new Vector2(BarWidth - _btnCurrentSize, track.SizeDelta.Y);
            handle.SizeDelta = new Vector2(_btnCurrentSize, handle.SizeDelta.Y);
        }
    }
}
#pragma warning restore CA1051, IDE1006

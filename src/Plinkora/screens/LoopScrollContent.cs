using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>The content of a vertical scroll view that shows a long list with a handful of rows: only the rows
/// that fit in the viewport, plus two, exist, and a row that scrolls out at one end is moved to the other and
/// bound to the entry that comes into view there. The content sits directly under the viewport, which sits
/// under the <see cref="ScrollRect"/>. A concrete list binds its data in <see cref="SetItemData"/>.</summary>
public class LoopScrollContent : Component
{
    /// <summary>Template path of one row.</summary>
    public string itemPrefab = "";

    /// <summary>The viewport; its height decides how many rows are visible.</summary>
    public RectTransform scrollView = null!;

    /// <summary>Rows that fit in the viewport, plus one.</summary>
    public int itemShowMaxNum;

    /// <summary>The row size; only the height counts.</summary>
    public Vector2 itemSizeDelta;

    /// <summary>Number of data entries.</summary>
    public int listCount;

    public readonly List<GameObject> ListItmes = new();

    /// <summary>The recycling window: <see cref="bottomIndex"/> is the entry shown by the first row.</summary>
    public int topIndex = 1;
    public int bottomIndex;

    public Vector2 contentPos;
    public Vector2 contenSizeDelta;

    RectTransform content = null!;
    ScrollRect? scroll;

    protected override void Awake() => content = RectTransform.Require(GameObject);

    // A window made taller would show empty space below the last row, and a shorter one would keep rows it no longer needs.
    protected override void Update(float deltaTime)
    {
        if (scroll != null && itemSizeDelta.Y > 0f && RowsInView() != itemShowMaxNum) Refit();
    }

    int RowsInView() => (int)MathF.Floor(scrollView.Size.Y / itemSizeDelta.Y) + 1;

    /// <summary>Lays the rows out again for the viewport's new height, where the list is scrolled to now.</summary>
    void Refit()
    {
        itemShowMaxNum = RowsInView();
        var rows = Math.Min(itemShowMaxNum + 1, listCount);
        var first = Math.Clamp((int)MathF.Floor((content.AnchoredPosition.Y - contentPos.Y) / itemSizeDelta.Y), 0, listCount - rows);
        bottomIndex = first;
        topIndex = first + 1;
        // Rows no longer needed go: recycling takes the first and last child, which must be rows in use.
        while (Transform.ChildCount > rows)
        {
            var extra = Transform.GetChild(Transform.ChildCount - 1).GameObject;
            ListItmes.Remove(extra);
            extra.Destroy();
        }
        for (var i = 0; i < rows; i++)
        {
            var row = i < Transform.ChildCount ? Transform.GetChild(i).GameObject : MakeRow();
            row.SetActive(true);
            PlaceRow(row.Transform, first + i);
            SetItemData(row, first + i);
        }
    }

    /// <summary>Moves at most one row in each direction, so a fast fling catches up over the next few calls.</summary>
    public virtual void OnDrag()
    {
        var h = itemSizeDelta.Y;
        var y = content.AnchoredPosition.Y;
        if (y > contentPos.Y + h * topIndex)
        {
            var n = topIndex + itemShowMaxNum;
            if (n >= listCount) return;
            bottomIndex = topIndex;
            topIndex += 1;
            var first = Transform.GetChild(0);
            first.SetAsLastSibling();
            SetItemData(first.GameObject, n);
            PlaceRow(first, n);
        }
        y = content.AnchoredPosition.Y;
        if (bottomIndex > 0 && y < contentPos.Y + h * bottomIndex)
        {
            topIndex = bottomIndex;
            bottomIndex -= 1;
            if (itemShowMaxNum + bottomIndex >= listCount) return;
            var last = Transform.GetChild(Transform.ChildCount - 1);
            last.SetAsFirstSibling();
            SetItemData(last.GameObject, bottomIndex);
            PlaceRow(last, bottomIndex);
        }
    }

    /// <summary>Binds data entry <paramref name="index"/> to <paramref name="row"/>.</summary>
    public virtual void SetItemData(GameObject row, int index) { }

    /// <summary>Rebuilds the list's data.</summary>
    public virtual void ReloadData(int index) { }

    /// <summary>Lays the list out for <see cref="listCount"/> entries from the top and scrolls back to it.</summary>
    public void InitView()
    {
        var h = itemSizeDelta.Y;
        if (!(h > 0f)) throw new InvalidOperationException($"list \"{GameObject.Name}\" needs a row height above zero, not {h}");
        ListenToScrollView();

        itemShowMaxNum = (int)MathF.Floor(scrollView.Size.Y / h) + 1;
        contentPos = Vector2.Zero;
        topIndex = 1;
        bottomIndex = 0;

        // Rows hang from the content's top edge, which stays at the viewport's top when scrolled up.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, h * (listCount + 1));
        contenSizeDelta = content.SizeDelta;

        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        var rows = Math.Min(itemShowMaxNum + 1, listCount);
        for (var i = 0; i < rows; i++)
        {
            var row = i < Transform.ChildCount ? Transform.GetChild(i).GameObject : MakeRow();
            row.SetActive(true);
            row.Transform.LocalPosition = new Vector3(0f, RowY(i), 0f);
            SetItemData(row, i);
        }
        scroll!.VerticalNormalizedPosition = 1f;
    }

    GameObject MakeRow()
    {
        var row = Engine.Current.Templates.Instantiate(itemPrefab, Transform);
        var rect = RectTransform.Require(row);
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 1f);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 1f);
        ListItmes.Add(row);
        return row;
    }

    // Every move of the content counts as a drag, whether by finger, wheel or inertia.
    void ListenToScrollView()
    {
        if (scroll != null) return;
        scroll = Transform.Parent?.Parent?.GameObject.GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException($"list \"{GameObject.Name}\" must sit under a viewport under a scroll view");
        scroll.OnValueChanged.AddListener(_ => OnDrag());
    }

    float RowY(int index) => -itemSizeDelta.Y / 2f - itemSizeDelta.Y * index;

    void PlaceRow(Transform row, int index)
    {
        var p = row.LocalPosition;
        row.LocalPosition = new Vector3(p.X, RowY(index), p.Z);
    }
}

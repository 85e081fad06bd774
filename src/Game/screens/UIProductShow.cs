using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The catalogue of the factory's products, one carousel per production line. A product made for the
/// first time is revealed: the line scrolls from the product before it to the new one; later products are
/// grey with a question mark.
/// </summary>
public sealed class UIProductShow : UIPage
{
    public const string Bundle = "UIProductShow";
    public const string Icons = "UIProductShow_icon";
    public const float Pitch = 275f;
    public const int TitleId = 101856;
    public const int ValueId = 101868;
    public const string Unknown = "? ? ?";

    public List<Price_info> Product1 = new(), Product2 = new(), Product3 = new();
    public readonly List<ProductItem> productItems = new();
    public List<Price_info> price_s = new();
    public int PosId;
    public bool IsMove = true;
    public ObjectTemplate? ItemTemplate;
    public RectTransform? Content;
    public ScrollViewExtras? extras;
    public Text? TitleText, MessageText, MoneyText;
    public Button? CloseBtn;

    private Tween? _move;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        (Product1, Product2, Product3) = Lines(LocalModelManager.Instance.Price_info.GetAllBeans());
        ItemTemplate = ABResourceManager.Instance.GetGameObject(Bundle, nameof(ProductItem));
    }

    public override void OnClose() => _move?.Kill();

    public override void DestroySelf()
    {
        _move?.Kill();
        base.DestroySelf();
    }

    /// <summary>The products of lines 1, 2 and 3, in table order; rows of another line go nowhere.</summary>
    public static (List<Price_info>, List<Price_info>, List<Price_info>) Lines(IEnumerable<Price_info> rows)
    {
        var lines = new[] { new List<Price_info>(), new List<Price_info>(), new List<Price_info>() };
        foreach (var r in rows)
            if (r.Productionline is >= 1 and <= 3) lines[r.Productionline - 1].Add(r);
        return (lines[0], lines[1], lines[2]);
    }

    /// <summary>
    /// Reveals a product: the first product of line 1 and an id in no line leave the page as it was (an
    /// empty line is passed over); otherwise the first line holding it is shown at its position.
    /// </summary>
    public void Prodction_first(int ProID)
    {
        if (Product1.Count > 0 && Product1[0].Id == ProID) return;
        foreach (var line in new[] { Product1, Product2, Product3 })
        {
            int pos = line.FindIndex(p => p.Id == ProID);
            if (pos < 0) continue;
            ShowPro(line, pos);
            return;
        }
    }

    /// <summary>Shows a line with the product at <paramref name="Pos"/> revealed, moving in from the one before.</summary>
    public void ShowPro(List<Price_info> list, int Pos)
    {
        if (list.Count == 0 || Pos < 0 || Pos >= list.Count) return;
        _move?.Kill();
        SetTitle();
        price_s = list;
        PosId = Pos;
        IsMove = false;
        if (productItems.Count < list.Count)
        {
            foreach (var item in productItems) item.gameObject.SetActive(true);
            while (productItems.Count < list.Count && ItemTemplate != null && Content != null)
            {
                var cell = ItemTemplate.Instantiate(Content.transform).GetComponent<ProductItem>();
                if (cell == null) break;
                productItems.Add(cell);
            }
            extras?.Start1();
        }
        else
        {
            for (int i = 0; i < productItems.Count; i++) productItems[i].gameObject.SetActive(i < list.Count);
        }
        for (int i = 0; i < list.Count && i < productItems.Count; i++)
        {
            var cell = productItems[i];
            if (cell.Icon != null) cell.Icon.sprite = ABResourceManager.Instance.GetSprite(Icons, list[i].Id.ToString(CultureInfo.InvariantCulture)) ?? cell.Icon.sprite;
            if (i > Pos) cell.Hide();
            else cell.Show();
        }
        if (Pos > 0)
        {
            SetContentX(Pitch - Pitch * Pos);
            Name(list[Pos - 1]);
            if (Content is { } c)
                _move = Tweens.To(() => c.anchoredPosition.X, x => c.anchoredPosition = c.anchoredPosition with { X = x }, -Pitch * Pos, 0.5f)
                    .OnComplete(() => IsMove = true);
            else IsMove = true;
        }
        else
        {
            SetContentX(0);
            IsMove = true;
            Name(list[0]);
        }
    }

    private void SetContentX(float x)
    {
        if (Content != null) Content.anchoredPosition = Content.anchoredPosition with { X = x };
    }

    private void SetTitle()
    {
        if (TitleText != null) TitleText.text = LocalLanguageManager.GetStringById(TitleId);
    }

    // The worth line last built, with what it was built from: the page rewrites it every frame it is open.
    private (float Price, int Count, string? Label) _worthOf;
    private string? _worth;

    private void Name(Price_info product)
    {
        if (MessageText != null) MessageText.text = LocalLanguageManager.GetStringById(product.Languageid);
        if (MoneyText == null) return;
        var label = LocalLanguageManager.GetStringById(ValueId);
        var of = (product.Price, product.Count, label);
        if (_worth == null || of.Price != _worthOf.Price || of.Count != _worthOf.Count || !ReferenceEquals(label, _worthOf.Label))
        {
            _worth = label + ":$" + (product.Price * product.Count).ToString(CultureInfo.InvariantCulture);
            _worthOf = of;
        }
        MoneyText.text = _worth;
    }

    protected override void Update()
    {
        if (!IsMove || price_s.Count == 0) return;
        SetTitle();
        int t = extras?.curSelectIndex ?? PosId;
        if (t < 0 || t >= price_s.Count) return;
        if (PosId < t)
        {
            if (MessageText != null) MessageText.text = Unknown;
            if (MoneyText != null) MoneyText.text = Unknown;
        }
        else Name(price_s[t]);
    }
}

/// <summary>A product of the catalogue: in colour once reached, grey with a question mark before.</summary>
public sealed class ProductItem : Behaviour
{
    public Image? Icon;
    public GameObject? wenhao;

    public void Show()
    {
        wenhao?.SetActive(false);
        if (Icon != null) Icon.color = Color.White;
    }

    public void Hide()
    {
        wenhao?.SetActive(true);
        if (Icon != null) Icon.color = new Color(1, 1, 1, 60 / 255f);
    }
}

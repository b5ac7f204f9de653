using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>
/// A mover that carries a column of products above its head, bottom first. Every carried product is in
/// <see cref="productList"/> and in its own kind's list in the same order, and <see cref="height"/> is the sum
/// of their steps, so product i rests at the summed steps of the products below it.
/// </summary>
public abstract class BaseTakeProxy : BaseMoveProxy
{
    // Filled for each product taken: a flight copies its points as it starts.
    private static readonly Vector3[] StackPath = new Vector3[3];


    public const string TakeBool = "Take";
    public const float StackFlySeconds = 0.4f;
    public const float StackSettleSeconds = 0.2f;

    private static readonly CollectType[] Kinds = [CollectType.None, CollectType.Burger, CollectType.Coke, CollectType.KeyBoard, CollectType.Mouse];

    private List<ProductView> products = new();
    private Dictionary<CollectType, List<ProductView>> productsByKind = new();

    /// <summary>Local height under the anchor at which the next product will sit.</summary>
    public float height { get; protected set; }

    public int productCapacity { get; set; } = 3;

    /// <summary>What the shelves pay the player per product taken.</summary>
    public double brickProfit { get; set; } = 5.0;

    /// <summary>The child the stack is built under, found by name when the character is initialised.</summary>
    public string productPointName { get; set; } = "productPoint";

    public Transform? productPoint { get; set; }

    public IReadOnlyList<ProductView> productList => products;

    public IReadOnlyDictionary<CollectType, List<ProductView>> collectProductDic => productsByKind;

    public Transform? defaultParent { get; protected set; }

    public override void Init()
    {
        base.Init();
        defaultParent = Transform.Parent;
        productPoint ??= FindDescendant(Transform, productPointName);
        foreach (var kind in Kinds)
        {
            if (!productsByKind.ContainsKey(kind))
            {
                productsByKind.Add(kind, new List<ProductView>());
            }
        }
    }

    public virtual bool IsProductFull() => products.Count >= productCapacity;

    /// <summary>Puts a product on top; callers check <see cref="IsProductFull"/> first.</summary>
    public virtual void AddProduct(ProductView product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (productPoint is null)
        {
            // Nowhere to carry it: it goes back to the pool rather than being lost in the scene.
            product.Recycle();
            return;
        }

        MoveProduct(product);
    }

    public virtual void MoveProduct(ProductView product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var anchor = productPoint ?? throw new InvalidOperationException(Name + " has no product anchor to stack on");
        var target = new Vector3(0f, height, 0f);
        var productTransform = product.Transform;
        productTransform.SetParent(anchor, true);
        var from = productTransform.LocalPosition;
        StackPath[0] = from + new Vector3(0f, 1.5f, 0f);
        StackPath[1] = target + new Vector3(0f, 0.5f, 0f);
        StackPath[2] = target;
        height += GetHeight(product.collectType);
        productTransform.LocalRotation = Quaternion.Identity;
        product.MoveLocalPathAndSettle(StackPath, StackFlySeconds, target);
        ListOf(product.collectType).Add(product);
        products.Add(product);
    }

    /// <summary>
    /// Takes the top product (<see cref="CollectType.None"/>) or the highest of one kind off the stack; the products
    /// above a taken one settle down. The product stays under the anchor for the caller to move on; null when there
    /// is none of that kind.
    /// </summary>
    public virtual ProductView? ReduceProduct(CollectType kind)
    {
        if (kind == CollectType.None)
        {
            if (products.Count == 0)
            {
                return null;
            }

            var top = products[^1];
            products.RemoveAt(products.Count - 1);
            ListOf(top.collectType).Remove(top);
            height -= GetHeight(top.collectType);
            return top;
        }

        var ofKind = ListOf(kind);
        if (ofKind.Count == 0)
        {
            return null;
        }

        var chosen = ofKind[^1];
        ofKind.RemoveAt(ofKind.Count - 1);
        var index = products.IndexOf(chosen);
        products.RemoveAt(index);
        ResetProductPos(index);
        height -= GetHeight(chosen.collectType);
        return chosen;
    }

    /// <summary>Re-seats the products from <paramref name="index"/> up on the steps of those below them.</summary>
    public void ResetProductPos(int index)
    {
        var y = 0f;
        for (var i = 0; i < products.Count; i++)
        {
            if (i >= index)
            {
                products[i].DoLocalMoveY(y, StackSettleSeconds, null);
            }

            y += GetHeight(products[i].collectType);
        }
    }

    public float GetHeight(CollectType kind) => kind switch
    {
        CollectType.KeyBoard => 0.35f,
        CollectType.Mouse => 0.768f,
        CollectType.Burger => 0.57f,
        CollectType.Coke => 1f,
        _ => 0.5f,
    };

    /// <summary>Empties the stack: every product goes back to the pool.</summary>
    public override void Recycle()
    {
        base.Recycle();
        foreach (var product in products.ToArray())
        {
            product.Recycle();
        }

        products.Clear();
        foreach (var list in productsByKind.Values)
        {
            list.Clear();
        }

        height = 0f;
        if (m_anim is not null && m_anim.GetBool(TakeBool))
        {
            m_anim.SetBool(TakeBool, false);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        products = new List<ProductView>();
        productsByKind = new Dictionary<CollectType, List<ProductView>>();
        height = 0f;
        defaultParent = null;
        productPoint = productPoint is null ? null : map.Map(productPoint);
    }

    private List<ProductView> ListOf(CollectType kind)
    {
        if (!productsByKind.TryGetValue(kind, out var list))
        {
            // Kinds outside the known five still get a list of their own, so the stack stays consistent.
            list = new List<ProductView>();
            productsByKind.Add(kind, list);
        }

        return list;
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

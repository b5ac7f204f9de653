namespace Lanhouse.Agents;

/// <summary>
/// Told when a product sent on its way with a landing lands, with what it was sent for: the product keeps them for
/// its flight, so sending one makes no closure.
/// </summary>
public interface IProductLanding
{
    void Landed(ProductView product, object? at, object? with);
}

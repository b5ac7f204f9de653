using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Agents;

/// <summary>
/// Dresses a customer as it arrives: a skin tone, a hair colour, a shirt and trousers drawn from a seeded generator
/// of its own, so a crowd is varied, every run shows the same crowd, and the game's own draws stay as they were.
/// </summary>
public sealed class CustomerLook : Singleton<CustomerLook>
{
    private const int Seed = 18;

    private readonly IRandom random = new SeededRandom(Seed);

    private static readonly Color[] Skins =
        [Hex(0xFFE0BD), Hex(0xFFCC80), Hex(0xE0AC69), Hex(0xC68642), Hex(0x8D5524), Hex(0x5C3A1E)];

    private static readonly Color[] Hairs =
        [Hex(0x212121), Hex(0x4E342E), Hex(0x795548), Hex(0xD7A54A), Hex(0xB23A1E), Hex(0x9E9E9E), Hex(0x5E35B1)];

    // Kept clear of the player's amber and the staff's uniforms.
    private static readonly Color[] Shirts =
        [Hex(0xAB47BC), Hex(0x42A5F5), Hex(0xEF5350), Hex(0x66BB6A), Hex(0xEC407A), Hex(0x5C6BC0), Hex(0xF5F5F5), Hex(0x8D6E63), Hex(0x9CCC65)];

    private static readonly Color[] Trousers = [Hex(0x37474F), Hex(0x1A237E), Hex(0x4E342E), Hex(0x263238), Hex(0x5D4037)];

    /// <summary>Colours the parts of <paramref name="customer"/>'s body with the next look.</summary>
    public void Dress(Transform customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        var skin = Skins[random.Range(0, Skins.Length)];
        var hair = Hairs[random.Range(0, Hairs.Length)];
        var shirt = Shirts[random.Range(0, Shirts.Length)];
        var trousers = Trousers[random.Range(0, Trousers.Length)];
        Paint(customer, "model/head", skin);
        Paint(customer, "model/armL", skin);
        Paint(customer, "model/armR", skin);
        Paint(customer, "model/hair", hair);
        Paint(customer, "model/body", shirt);
        Paint(customer, "model/legL", trousers);
        Paint(customer, "model/legR", trousers);
    }

    private static void Paint(Transform customer, string path, Color color)
    {
        var shape = customer.Find(path)?.GameObject.GetComponent<ShapeRenderer>();
        if (shape is not null)
        {
            shape.Color = color;
        }
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}

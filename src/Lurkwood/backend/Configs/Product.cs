/*
 * Holds one price row, which PriceConfig finds by its id.
 */
namespace Lurkwood;

public sealed class Product
{
    public int id;
    public string? name;
    public int price;
}

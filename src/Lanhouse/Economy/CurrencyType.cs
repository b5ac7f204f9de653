/*
 * Selects whether a payment credits cash or star coins, which round differently.
 */
namespace Lanhouse.Economy;

public enum CurrencyType
{
    Cash = 0,
    Star = 1,
}

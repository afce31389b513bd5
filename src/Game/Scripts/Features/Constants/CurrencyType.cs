/*
 * Tags each CurrencyConfig, which holds Currency unless its record sets another value.
 */
namespace PuttyRooms.Game;

public enum CurrencyType { Currency = 0, BigCurrency = 1 }

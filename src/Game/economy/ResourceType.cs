/// <summary>The player's three balances.</summary>
public enum ResourceType
{
    Coin = 0,
    Power = 1,
    Diamond = 2,
}

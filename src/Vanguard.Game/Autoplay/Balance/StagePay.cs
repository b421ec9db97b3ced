namespace Vanguard.Game.Autoplay.Balance;

/// <summary>What one stage pays when every enemy on it is killed once, and the running total from the first map on.</summary>
public sealed record StagePay(int Map, int Stage, string MapName, string StageName, int Enemies, float Coins, float CumulativeCoins);

/*
 * One ranking line, without Id or e-mail; TopPlayersAsync returns these already ordered.
 */
namespace Minare.Server.Storage;

public sealed record RankedPlayer(string Nick, int DogruSayisi);

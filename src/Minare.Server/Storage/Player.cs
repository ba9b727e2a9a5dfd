/*
 * Immutable snapshot of a player as read; later updates in the store do not change it.
 */
namespace Minare.Server.Storage;

public sealed record Player(
    long Id,
    string Nick,
    string Email,
    int DogruSayisi,
    int AnswerQuantity,
    int FiftyPercentQuantity,
    int PassQuantity,
    int TwentyFivePercentQuantity,
    bool Reklamsiz);

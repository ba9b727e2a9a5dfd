namespace Minare.Server.Storage;

/// <summary>Case-insensitive identity of nicknames and addresses: both are compared by their lower-case form.</summary>
public static class Keys
{
    public static string Nick(string nick) => nick.ToLowerInvariant();

    public static string Email(string email) => email.Trim().ToLowerInvariant();
}

/*
 * Holds the addresses other classes read, such as Request_URL for server calls. Fill copies them
 * from the game settings and builds the server addresses from one root. The setters are private,
 * so Fill is the only way to change them, and it must run before the first request is built.
 */
namespace Minare.Game;

/// <summary>The address table: filled once per process, before the first scene.</summary>
public static class URL
{
    public static string Root_URL { get; private set; } = "";
    public static string Request_URL { get; private set; } = "";
    public static string Versiyon_URL { get; private set; } = "";
    public static string NetKontrol_URL { get; private set; } = "";
    public static string googlePlay { get; private set; } = "";
    public static string youtube { get; private set; } = "";
    public static string instagram { get; private set; } = "";
    public static string facebook { get; private set; } = "";
    public static string youtubeVN { get; private set; } = "";
    public static string companionApp1 { get; private set; } = "";
    public static string companionApp2 { get; private set; } = "";

    public static void Fill(GameSettings s)
    {
        // Trailing slashes go because the paths below begin with one: a root ending in "/oyun/"
        // yields "/oyun/RequestHandler.php", not a double slash.
        Root_URL = s.RootUrl.TrimEnd('/');
        Request_URL = Root_URL + "/RequestHandler.php";
        Versiyon_URL = Root_URL + "/Ek/versiyon.json";
        NetKontrol_URL = Root_URL + "/Ek/internetKontrol.txt";
        googlePlay = s.GooglePlay;
        youtube = s.Youtube;
        instagram = s.Instagram;
        facebook = s.Facebook;
        youtubeVN = s.YoutubeVN;
        companionApp1 = s.CompanionApp1;
        companionApp2 = s.CompanionApp2;
    }
}

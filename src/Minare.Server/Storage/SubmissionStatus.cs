/*
 * Names the submission states, which SqlStore's SQL repeats as literals, so both must change
 * together.
 */
namespace Minare.Server.Storage;

public static class SubmissionStatus
{
    public const string Pending = "BEKLIYOR";
    public const string Approved = "ONAYLANDI";
    public const string Rejected = "REDDEDILDI";
}

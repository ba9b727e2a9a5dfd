/*
 * Builds the plain-text login mail from a nickname, a code and the code's lifetime in minutes.
 */
using MimeKit;

namespace Minare.Server.Mail;

public static class LoginMail
{
    /// <summary>
    /// MailboxAddress.Parse throws on a malformed address, so both addresses must be well formed
    /// before the call.
    /// </summary>
    public static MimeMessage Create(string from, string to, string nick, string code, int minutes)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = "Minare giriş kodunuz";
        message.Body = new TextPart("plain")
        {
            Text = $"Merhaba {nick},\n\nMinare giriş kodunuz: {code}\n\nKod {minutes} dakika geçerlidir ve bir kez kullanılabilir.\n" +
                   "Bu kodu siz istemediyseniz bu e-postayı dikkate almayın.\n",
        };
        return message;
    }
}

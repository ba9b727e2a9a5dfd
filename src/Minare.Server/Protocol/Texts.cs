/*
 * Gathers the Turkish answer texts as constants, plus a few methods that put a field name or a
 * limit into the sentence. Handlers write them as the response body or, like
 * StatisticsOperations.Parse, pass them to a BadRequestException. The status code is chosen by the
 * caller, not here.
 */
namespace Minare.Server.Protocol;

/// <summary>Every text the server answers with.</summary>
public static class Texts
{
    // protocol
    public const string UnknownOperation = "Geçersiz işlem.";
    public const string Malformed = "Geçersiz istek.";
    public const string TooLarge = "İstek çok büyük.";
    public const string NotFound = "Bulunamadı.";
    public const string MethodNotAllowed = "Bu yöntem kullanılamaz.";
    public const string Unavailable = "Sunucu şu an hizmet veremiyor.";
    public const string ServerError = "Sunucu hatası.";
    /// <summary>
    /// Goes out with 429 for statistics but with 200 for question submissions, whose form shows the
    /// text.
    /// </summary>
    public const string TooManyRequests = "Çok fazla istek. Lütfen biraz sonra tekrar deneyin.";
    public static string MissingField(string name) => $"Eksik alan: {name}";
    /// <summary>
    /// Takes the field's name as the request spells it: BadField("konular") gives "Geçersiz alan:
    /// konular".
    /// </summary>
    public static string BadField(string name) => $"Geçersiz alan: {name}";

    // sign-up
    public const string Registered = "Kaydınız Oldu";
    public const string EmptyField = "Boş Bırakmayınız!";
    /// <summary>
    /// The 5 here and the 20 below are fixed text, so they must be changed together with the
    /// sign-up rule.
    /// </summary>
    public const string NickTooShort = "En Az 5 Karakterli İsim Giriniz!";
    public const string NickTooLong = "En Fazla 20 Karakterli İsim Giriniz!";
    public const string NickInvalid = "Geçersiz isim girişi yapıldı!";
    public const string EmailInvalid = "Geçersiz email girişi yapıldı!";
    public const string NickTaken = "Bu İsim Zaten Alınmış!";
    public const string EmailTaken = "Bu Email Zaten Kayıtlı!";

    // progress and jokers
    public const string Updated = "Güncellendi.";
    public const string UnknownPlayer = "Kullanıcı bulunamadı.";
    public const string CountAboveBank = "Doğru sayısı soru sayısını aşamaz.";

    /// <summary>A player's own data without the device's token: the device logs in by e-mail code once.</summary>
    public const string TokenRequired = "Bu cihazda oturum yok: e-posta koduyla giriş yapın.";

    // e-mail login
    public const string CodeSent = "Adres kayıtlıysa giriş kodu gönderildi.";
    /// <summary>Longer than 20 characters: the client takes a short answer for a nickname.</summary>
    public const string CodeRefused = "Kod hatalı ya da süresi dolmuş.";

    // question submission
    public const string SubmissionThanks = "Sorunuz incelenmek üzere alındı. Teşekkürler!";
    public const string SubmissionIncomplete = "Bütün Alanları Doldurunuz!";
    /// <summary>
    /// The limit comes from LimitOptions, so the text follows the configuration: 500 by default.
    /// </summary>
    public static string SubmissionQuestionTooLong(int max) => $"Soru en fazla {max} karakter olabilir!";
    public static string SubmissionAnswerTooLong(int max) => $"Cevaplar en fazla {max} karakter olabilir!";
    public const string SubmissionBadAnswer = "Doğru cevap 1 ile 4 arasında olmalı!";
    /// <summary>
    /// Chosen when AddSubmissionAsync returns null, meaning nothing was stored.
    /// </summary>
    public const string SubmissionTooManyPending = "İncelenmeyi bekleyen çok sorunuz var. Lütfen daha sonra tekrar gönderin.";
}

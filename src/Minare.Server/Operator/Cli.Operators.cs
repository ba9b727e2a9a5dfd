/*
 * Builds the commands that add operators, change their passwords and list their names. Both
 * commands that take a password get it through NewPassword, which reads it by way of ReadPassword
 * and checks it before the store is opened. The store is handed a hash, not the password itself.
 * Refused input and an unknown or taken name end with exit code 1.
 */
using System.CommandLine;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Storage;
using Minare.Server.Yonetim;

namespace Minare.Server.Operator;

// "operators": the accounts that sign in to the moderation console at /yonetim.
public static partial class Cli
{
    /// <summary>Where the commands read a password; a test gives its own.</summary>
    internal static Func<string, string?> ReadPassword { get; set; } = AskPassword;

    private static Command OperatorsCommand()
    {
        var name = new Argument<string>("ad") { Description = "Operatörün adı (3 ile 64 karakter arası)" };
        var add = new Command("add", "Yönetim paneline girecek bir operatör ekler; parola standart girdiden okunur.") { name };
        add.SetAction(Guarded(async (result, ct) =>
        {
            // Trimmed before the length check, so spaces around a name do not count towards the 3
            // to 64 characters.
            var ad = result.GetRequiredValue(name).Trim();
            if (ad.Length is < 3 or > 64 || ad.Any(char.IsControl))
            {
                Console.Error.WriteLine("Operatör adı 3 ile 64 karakter arası olmalı.");
                return 1;
            }
            // NewPassword has already printed the reason when it gives null, so only the exit code
            // is left to set.
            if (NewPassword() is not { } password) return 1;
            await using var sp = await OpenAsync(result, ct);
            // False means the name is taken; the store decides this as it adds, so there is no
            // separate lookup beforehand.
            if (!await sp.GetRequiredService<IConsoleStore>().AddOperatorAsync(ad, OperatorPasswords.Hash(password), ct))
            {
                Console.Error.WriteLine("Bu adda bir operatör var.");
                return 1;
            }
            Console.WriteLine($"Operatör {ad} eklendi.");
            return 0;
        }));
        var passName = new Argument<string>("ad");
        var passwd = new Command("passwd", "Bir operatörün parolasını değiştirir; yeni parola standart girdiden okunur.") { passName };
        passwd.SetAction(Guarded(async (result, ct) =>
        {
            if (NewPassword() is not { } password) return 1;
            await using var sp = await OpenAsync(result, ct);
            // The password is asked for before it is known whether the operator exists; an unknown
            // name shows up only here, as false.
            if (!await sp.GetRequiredService<IConsoleStore>().SetOperatorPasswordAsync(result.GetRequiredValue(passName), OperatorPasswords.Hash(password), ct))
            {
                Console.Error.WriteLine("Operatör bulunamadı.");
                return 1;
            }
            Console.WriteLine("Parola değişti.");
            return 0;
        }));
        var list = new Command("list", "Operatörleri listeler.");
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            foreach (var ad in await sp.GetRequiredService<IConsoleStore>().ListOperatorsAsync(ct)) Console.WriteLine(ad);
            return 0;
        }));
        return new Command("operators", "Yönetim panelinin operatörleri.") { add, passwd, list };
    }

    /// <summary>
    /// Gives a password that passed the rules, or null after writing the reason to standard error.
    /// </summary>
    private static string? NewPassword()
    {
        var password = ReadPassword("Parola: ");
        // Null comes from redirected input that has already ended; an empty line is an empty
        // string and goes on to the rules below.
        if (password is null)
        {
            Console.Error.WriteLine("Parola okunamadı.");
            return null;
        }
        if (OperatorPasswords.Refusal(password) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            return null;
        }
        return password;
    }

    /// <summary>One line of standard input; at a terminal it is asked for and not echoed.</summary>
    private static string? AskPassword(string prompt)
    {
        // Piped input is read without a prompt, so scripts can supply the password.
        if (Console.IsInputRedirected) return Console.In.ReadLine();
        Console.Error.Write(prompt);
        var sb = new StringBuilder();
        while (true)
        {
            // Intercepted keys are not shown, which keeps the password off the screen.
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace) { if (sb.Length > 0) sb.Length--; continue; }
            // Keys without a character, such as the arrows, carry a control character and are
            // skipped.
            if (!char.IsControl(key.KeyChar)) sb.Append(key.KeyChar);
        }
        // The Enter key was not echoed either, so the line is ended here.
        Console.Error.WriteLine();
        return sb.ToString();
    }
}

/*
 * Builds the export command, which loads the content from the store and writes it as files into
 * the folder given as its argument. OpenAsync supplies the store, and Guarded turns a failure to
 * read it or to write the files into exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Content;
using Minare.Server.Storage;

namespace Minare.Server.Operator;

// "export": the bank as content files, topics, explanations and sources included.
public static partial class Cli
{
    private static Command ExportCommand()
    {
        var folder = new Argument<string>("klasor") { Description = "Dosyaların yazılacağı klasör" };
        var command = new Command("export", "Soru bankasını, tahmin sorularını ve ayet/hadisleri içerik dosyaları olarak yazar.") { folder };
        command.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var content = await sp.GetRequiredService<IMinareStore>().LoadContentAsync(ct);
            // WriteFolder reports a name and a record count for what it wrote, printed one per
            // line.
            foreach (var (file, count) in ContentExport.WriteFolder(content, result.GetRequiredValue(folder)))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {count} kayıt"));
            return 0;
        }));
        return command;
    }
}

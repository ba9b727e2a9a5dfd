namespace Minare.Game;

/// <summary>A puzzle as written: its board row by row (one letter a tile), its words, its topic and its saying.</summary>
public sealed record BulmacaTaslagi(string Konu, string Soz, string[] Satirlar, string[] Cevaplar)
{
    public int Sutun => Satirlar[0].Length;
    public int TasSayisi => Satirlar.Sum(s => s.Length);
}

/// <summary>
/// The nine puzzles, easiest first. Every word lies on its board as one straight run of adjacent tiles, and
/// the words cover every tile once; the first four read only left to right and top to bottom, the later ones
/// also backwards and upwards.
/// </summary>
public static class BulmacaIcerigi
{
    public static readonly BulmacaTaslagi[] Hepsi =
    {
        new("Peygamberler", "Her ümmetin bir peygamberi vardır. (Yûnus Suresi, 47)",
            new[] { "İDRİS", "HARUN", "SALİH", "YUSUF" },
            new[] { "İDRİS", "HARUN", "SALİH", "YUSUF" }),
        new("Namaz", "Şüphesiz namaz, mü'minlere belirli vakitlerde farz kılınmıştır. (Nisâ Suresi, 103)",
            new[] { "SECDEÖ", "SABAHĞ", "YATSIL", "AKŞAME", "İKİNDİ" },
            new[] { "SECDE", "ÖĞLE", "SABAH", "YATSI", "AKŞAM", "İKİNDİ" }),
        new("İbadetler", "Namazı dosdoğru kılın, zekâtı verin ve rükû edenlerle birlikte rükû edin. (Bakara Suresi, 43)",
            new[] { "FİTREO", "NAMAZR", "ZİKİRU", "ZEKÂTÇ", "KURBAN" },
            new[] { "FİTRE", "ORUÇ", "NAMAZ", "ZİKİR", "ZEKÂT", "KURBAN" }),
        new("Mübarek Aylar, Gün ve Geceler", "Kadir gecesi bin aydan daha hayırlıdır. (Kadir Suresi, 3)",
            new[] { "RAMAZAN", "AARECEP", "ŞRBERAT", "UİKADİR", "RFŞABAN", "EEMİRAÇ" },
            new[] { "RAMAZAN", "AŞURE", "ARİFE", "RECEP", "BERAT", "KADİR", "ŞABAN", "MİRAÇ" }),
        new("Sureler", "Andolsun, biz Kur'an'ı öğüt almak için kolaylaştırdık. Öğüt alan yok mu? (Kamer Suresi, 17)",
            new[] { "İHLASN", "KALEFA", "YASİNS", "FATİHA", "RESVEK", "BAKARA" },
            new[] { "İHLAS", "NAS", "FELAK", "YASİN", "FATİHA", "KEVSER", "BAKARA" }),
        new("Allah'ın Güzel İsimleri", "En güzel isimler Allah'ındır. O hâlde O'na o güzel isimlerle dua edin. (A'râf Suresi, 180)",
            new[] { "RAHİMBK", "MİREKAU", "GAFURSD", "FİTALİD", "VEDUDRU", "NAMHARS" },
            new[] { "RAHİM", "BASİR", "KUDDUS", "KERİM", "GAFUR", "LATİF", "VEDUD", "RAHMAN" }),
        new("Sahabeler", "İnsanların en hayırlısı benim asrımdakilerdir; sonra onları takip edenler, sonra da onları takip edenlerdir. (Buhârî, Şehâdât, 2652)",
            new[] { "EBUBEKİR", "AZÜBEYRİ", "HÖOSMANL", "LMAZMAHA", "AEECİTAH", "TRSELMAN" },
            new[] { "EBUBEKİR", "TALHA", "ZÜBEYR", "ALİ", "ÖMER", "OSMAN", "HAMZA", "HATİCE", "SELMAN" }),
        new("Kutsal Mekânlar ve Gazveler", "Allah, Kâbe'yi, o saygıdeğer evi insanlar için bir ayakta durma sebebi kıldı. (Mâide Suresi, 97)",
            new[] { "RİDEBKHA", "EBÂKMEAR", "STUAEDYA", "ÜEHNKNBF", "DBUİKEEA", "UÜDMEHRT", "KKENİDEM" },
            new[] { "BEDİR", "HENDEK", "HAYBER", "ARAFAT", "KÂBE", "MEKKE", "KUDÜS", "TEBÜK", "UHUD", "MİNA", "MEDİNE" }),
        new("Güzel Ahlak", "Sizin en hayırlılarınız, ahlakı en güzel olanlarınızdır. (Buhârî, Edeb, 6035)",
            new[] { "MERHAMET", "UZAVETVR", "ADALETEI", "ÂRÜKÜŞFB", "YİHSANAA", "AEMANETS", "HTAKADAS" },
            new[] { "MERHAMET", "TEVAZU", "VEFA", "SABIR", "ADALET", "HAYÂ", "ŞÜKÜR", "İHSAN", "EMANET", "SADAKAT" }),
    };
}

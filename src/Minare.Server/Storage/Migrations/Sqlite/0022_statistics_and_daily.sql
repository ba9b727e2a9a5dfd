CREATE TABLE istatistikler (
    oyuncu_id INTEGER NOT NULL,
    oyun_modu TEXT NOT NULL,
    oyun INTEGER NOT NULL DEFAULT 0,
    dogru INTEGER NOT NULL DEFAULT 0,
    cevap INTEGER NOT NULL DEFAULT 0,
    en_iyi INTEGER NOT NULL DEFAULT 0,
    en_uzun_seri INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (oyuncu_id, oyun_modu)
);

CREATE TABLE istatistik_konulari (
    oyuncu_id INTEGER NOT NULL,
    oyun_modu TEXT NOT NULL,
    konu TEXT NOT NULL,
    dogru INTEGER NOT NULL DEFAULT 0,
    cevap INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (oyuncu_id, oyun_modu, konu)
);

CREATE TABLE istatistik_oyunlari (
    oyuncu_id INTEGER NOT NULL,
    oyun_kimligi TEXT NOT NULL,
    zaman INTEGER NOT NULL,
    PRIMARY KEY (oyuncu_id, oyun_kimligi)
);

CREATE TABLE gunun_sorulari (
    gun TEXT PRIMARY KEY,
    soru_idleri TEXT NOT NULL
);

CREATE TABLE gunluk_denemeler (
    gun TEXT NOT NULL,
    oyuncu_id INTEGER NOT NULL,
    baslangic INTEGER NOT NULL,
    sira INTEGER NOT NULL DEFAULT 0,
    dogru INTEGER NOT NULL DEFAULT 0,
    sure INTEGER,
    bitis INTEGER,
    PRIMARY KEY (gun, oyuncu_id)
);
CREATE INDEX ix_gunluk_denemeler_siralama ON gunluk_denemeler (gun, dogru DESC, sure, bitis);
CREATE INDEX ix_gunluk_denemeler_oyuncu ON gunluk_denemeler (oyuncu_id, gun);

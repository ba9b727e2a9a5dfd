CREATE TABLE istatistikler (
    oyuncu_id BIGINT NOT NULL,
    oyun_modu TEXT NOT NULL,
    oyun BIGINT NOT NULL DEFAULT 0,
    dogru BIGINT NOT NULL DEFAULT 0,
    cevap BIGINT NOT NULL DEFAULT 0,
    en_iyi BIGINT NOT NULL DEFAULT 0,
    en_uzun_seri BIGINT NOT NULL DEFAULT 0,
    PRIMARY KEY (oyuncu_id, oyun_modu)
);

CREATE TABLE istatistik_konulari (
    oyuncu_id BIGINT NOT NULL,
    oyun_modu TEXT NOT NULL,
    konu TEXT NOT NULL,
    dogru BIGINT NOT NULL DEFAULT 0,
    cevap BIGINT NOT NULL DEFAULT 0,
    PRIMARY KEY (oyuncu_id, oyun_modu, konu)
);

CREATE TABLE istatistik_oyunlari (
    oyuncu_id BIGINT NOT NULL,
    oyun_kimligi TEXT NOT NULL,
    zaman BIGINT NOT NULL,
    PRIMARY KEY (oyuncu_id, oyun_kimligi)
);

CREATE TABLE gunun_sorulari (
    gun TEXT PRIMARY KEY,
    soru_idleri TEXT NOT NULL
);

CREATE TABLE gunluk_denemeler (
    gun TEXT NOT NULL,
    oyuncu_id BIGINT NOT NULL,
    baslangic BIGINT NOT NULL,
    sira BIGINT NOT NULL DEFAULT 0,
    dogru BIGINT NOT NULL DEFAULT 0,
    sure BIGINT,
    bitis BIGINT,
    PRIMARY KEY (gun, oyuncu_id)
);
CREATE INDEX ix_gunluk_denemeler_siralama ON gunluk_denemeler (gun, dogru DESC, sure, bitis);
CREATE INDEX ix_gunluk_denemeler_oyuncu ON gunluk_denemeler (oyuncu_id, gun);

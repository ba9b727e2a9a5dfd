CREATE TABLE oyuncular (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    nick TEXT NOT NULL,
    nick_key TEXT NOT NULL,
    email TEXT NOT NULL,
    email_key TEXT NOT NULL,
    dogru_sayisi INTEGER NOT NULL DEFAULT 0,
    answer_quantity INTEGER NOT NULL DEFAULT 0,
    fifty_percent_quantity INTEGER NOT NULL DEFAULT 0,
    pass_quantity INTEGER NOT NULL DEFAULT 0,
    twentyfive_percent_quantity INTEGER NOT NULL DEFAULT 0,
    reklamsiz INTEGER NOT NULL DEFAULT 0,
    kayit_zamani INTEGER NOT NULL
);
CREATE UNIQUE INDEX ux_oyuncular_nick_key ON oyuncular (nick_key);
CREATE UNIQUE INDEX ux_oyuncular_email_key ON oyuncular (email_key);
CREATE INDEX ix_oyuncular_siralama ON oyuncular (dogru_sayisi DESC, id);

CREATE TABLE sorular (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    soru_yazisi TEXT NOT NULL,
    a_cevabi TEXT NOT NULL,
    b_cevabi TEXT NOT NULL,
    c_cevabi TEXT NOT NULL,
    d_cevabi TEXT NOT NULL,
    dogru_cevab INTEGER NOT NULL,
    zorluk TEXT NOT NULL,
    aktif INTEGER NOT NULL DEFAULT 1
);
CREATE INDEX ix_sorular_aktif ON sorular (aktif, id);

CREATE TABLE tahmin_sorulari (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    soru TEXT NOT NULL,
    cevap1 TEXT NOT NULL,
    cevap2 TEXT NOT NULL,
    cevap3 TEXT NOT NULL,
    dogru_cevap INTEGER NOT NULL
);

CREATE TABLE ayet_hadis (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    metin TEXT NOT NULL,
    kaynak TEXT NOT NULL
);

CREATE TABLE soru_onerileri (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    soru_yazisi TEXT NOT NULL,
    a_cevabi TEXT NOT NULL,
    b_cevabi TEXT NOT NULL,
    c_cevabi TEXT NOT NULL,
    d_cevabi TEXT NOT NULL,
    dogru_cevab INTEGER NOT NULL,
    durum TEXT NOT NULL DEFAULT 'BEKLIYOR',
    gonderim_zamani INTEGER NOT NULL
);
CREATE INDEX ix_soru_onerileri_durum ON soru_onerileri (durum, id);

CREATE TABLE email_kodlari (
    email_key TEXT PRIMARY KEY,
    kod_ozeti TEXT NOT NULL,
    bitis_zamani INTEGER NOT NULL,
    yanlis_deneme INTEGER NOT NULL DEFAULT 0,
    kullanildi INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE ayarlar (
    anahtar TEXT PRIMARY KEY,
    deger TEXT NOT NULL
);

CREATE TABLE sayaclar (
    ad TEXT PRIMARY KEY,
    deger INTEGER NOT NULL
);
INSERT INTO sayaclar (ad, deger) VALUES ('icerik', 1);

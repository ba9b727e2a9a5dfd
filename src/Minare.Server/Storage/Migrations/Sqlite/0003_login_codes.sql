-- An address may hold a few live codes at once, so that asking for a new code never voids one already mailed.
CREATE TABLE giris_kodlari (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    email_key TEXT NOT NULL,
    kod_ozeti TEXT NOT NULL,
    bitis_zamani INTEGER NOT NULL,
    yanlis_deneme INTEGER NOT NULL DEFAULT 0,
    kullanildi INTEGER NOT NULL DEFAULT 0
);
CREATE INDEX ix_giris_kodlari_email ON giris_kodlari (email_key, bitis_zamani);
CREATE INDEX ix_giris_kodlari_bitis ON giris_kodlari (bitis_zamani);
INSERT INTO giris_kodlari (email_key, kod_ozeti, bitis_zamani, yanlis_deneme, kullanildi)
SELECT email_key, kod_ozeti, bitis_zamani, yanlis_deneme, kullanildi FROM email_kodlari WHERE kullanildi = 0;
DROP TABLE email_kodlari;

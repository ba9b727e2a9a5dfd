-- Players' reports of a wrong or unclear question; a player holds at most one open report per question.
CREATE TABLE soru_bildirimleri (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    soru_id INTEGER NOT NULL,
    sebep TEXT NOT NULL,
    kullanici_adi TEXT NOT NULL,
    kullanici_key TEXT NOT NULL,
    zaman INTEGER NOT NULL,
    durum TEXT NOT NULL DEFAULT 'ACIK'
);
CREATE UNIQUE INDEX ux_soru_bildirimleri_acik ON soru_bildirimleri (soru_id, kullanici_key) WHERE durum = 'ACIK';
CREATE INDEX ix_soru_bildirimleri_durum ON soru_bildirimleri (durum, soru_id);

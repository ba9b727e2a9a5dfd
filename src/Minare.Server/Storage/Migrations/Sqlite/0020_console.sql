-- The moderation console: its operators (passwords as Argon2id digests) and the log of every change they make.
CREATE TABLE operatorler (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    ad TEXT NOT NULL,
    ad_key TEXT NOT NULL,
    parola_ozeti TEXT NOT NULL,
    olusturma_zamani INTEGER NOT NULL
);
CREATE UNIQUE INDEX ux_operatorler_ad_key ON operatorler (ad_key);

CREATE TABLE denetim_kaydi (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    zaman INTEGER NOT NULL,
    operator_adi TEXT NOT NULL,
    islem TEXT NOT NULL,
    hedef TEXT NOT NULL,
    onceki TEXT NOT NULL,
    sonraki TEXT NOT NULL
);
CREATE INDEX ix_denetim_kaydi_zaman ON denetim_kaydi (id DESC);

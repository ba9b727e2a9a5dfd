-- Tries at a login code are counted per code and per client: a stranger's wrong guesses spend the stranger's
-- own tries, never the owner's.
CREATE TABLE giris_kodu_denemeleri (
    kod_id INTEGER NOT NULL,
    istemci TEXT NOT NULL,
    sayi INTEGER NOT NULL,
    PRIMARY KEY (kod_id, istemci)
);

-- Fixed-window counters of the rate limits, shared by every server process on the database. The key is a
-- digest of the limit's name and its client or address, so no address is kept here.
CREATE TABLE sinir_sayaclari (
    anahtar TEXT PRIMARY KEY,
    pencere_bitis INTEGER NOT NULL,
    sayi INTEGER NOT NULL
);
CREATE INDEX ix_sinir_sayaclari_bitis ON sinir_sayaclari (pencere_bitis);

-- Device tokens: proof that a request comes from a device the player signed up or logged in on.
-- Only the SHA-256 digest of a token is kept, so a copy of the database hands out no live token.
CREATE TABLE oyuncu_jetonlari (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    oyuncu_id INTEGER NOT NULL REFERENCES oyuncular (id) ON DELETE CASCADE,
    jeton_ozeti TEXT NOT NULL,
    verilis_zamani INTEGER NOT NULL
);
CREATE UNIQUE INDEX ux_oyuncu_jetonlari_ozet ON oyuncu_jetonlari (jeton_ozeti);
CREATE INDEX ix_oyuncu_jetonlari_oyuncu ON oyuncu_jetonlari (oyuncu_id, id);

-- The pace of count uploads: the time by which the count's growth so far is "spent" at one answer per step.
ALTER TABLE oyuncular ADD COLUMN dogru_tempo INTEGER NOT NULL DEFAULT 0;

CREATE TABLE bildirimler (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    gonderen TEXT NOT NULL,
    mesaj TEXT NOT NULL,
    gonderim_zamani INTEGER NOT NULL,
    bitis_zamani INTEGER NOT NULL
);
CREATE INDEX ix_bildirimler_bitis ON bildirimler (bitis_zamani, id);

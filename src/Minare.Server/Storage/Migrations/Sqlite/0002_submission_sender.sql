-- Who sent a submission (the client's address), so that pending submissions can be capped per sender.
ALTER TABLE soru_onerileri ADD COLUMN gonderen TEXT NOT NULL DEFAULT '';
CREATE INDEX ix_soru_onerileri_gonderen ON soru_onerileri (gonderen, durum);

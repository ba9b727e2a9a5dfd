-- The confusable skeleton of a nickname (I/l/1, O/0, rn/m, vv/w, cl/d folded together): two names that read
-- the same in the ranking cannot both sign up. Rows from before are filled in when the server starts.
ALTER TABLE oyuncular ADD COLUMN nick_iskelet TEXT;
CREATE UNIQUE INDEX ux_oyuncular_nick_iskelet ON oyuncular (nick_iskelet);

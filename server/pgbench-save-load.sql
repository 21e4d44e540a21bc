-- The load benchmark's two statements for pgbench, one save and one load of a random bench player per transaction:
--   pgbench -n -M prepared -c 32 -j 8 -T 30 -f server/pgbench-save-load.sql "host=127.0.0.1 port=PORT user=veloria dbname=postgres"
-- (on a database the service has created its schema in; every transaction is two statements, as two requests are).
\set n random(0, 31)
INSERT INTO game_data (fbid, data, updated_at) VALUES ('bench-player-' || :n, '{"level": 7, "score": 4500,"star":"3,3,2"}', 1700000000000) ON CONFLICT (fbid) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at;
SELECT data FROM game_data WHERE fbid = 'bench-player-' || :n;

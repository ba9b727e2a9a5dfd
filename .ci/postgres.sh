# Sourced by .ci/run (as root, before `dotnet test`): starts Debian's PostgreSQL cluster and
# exports MINARE_TEST_POSTGRES for the server tests. The test role's random password is made once
# and kept in a root-only file, so that sourcing this again does not break a run in progress;
# the tests create and drop their own databases with it.
minare_pg_setup() {
    local ver port pw
    ver=$(ls /usr/lib/postgresql 2>/dev/null | sort -V | tail -1) || ver=""
    if [ -z "$ver" ]; then
        echo "postgres.sh: PostgreSQL is not installed; the PostgreSQL server tests will be skipped" >&2
        return 0
    fi
    if ! pg_lsclusters -h 2>/dev/null | grep -q "^$ver "; then
        pg_createcluster "$ver" main >/dev/null || return 1
    fi
    port=$(pg_lsclusters -h | awk -v v="$ver" '$1 == v { print $3; exit }')
    pg_ctlcluster "$ver" main start >/dev/null 2>&1 || true
    for _ in $(seq 1 60); do
        pg_isready -q -h 127.0.0.1 -p "$port" && break
        sleep 1
    done
    pg_isready -q -h 127.0.0.1 -p "$port" || { echo "postgres.sh: cluster did not start" >&2; return 1; }
    # the server tests run many servers side by side, each with its own pool: Debian's 100 sessions are
    # too few, and a refused session reads as a 503 in a test that has nothing to do with it
    local max
    max=$(su postgres -c "cd /tmp && psql -p $port -tAc 'SHOW max_connections'") || return 1
    if [ "${max:-0}" -lt 400 ]; then
        su postgres -c "cd /tmp && psql -p $port -qc 'ALTER SYSTEM SET max_connections = 400'" || return 1
        pg_ctlcluster "$ver" main restart >/dev/null 2>&1 || return 1
        for _ in $(seq 1 60); do
            pg_isready -q -h 127.0.0.1 -p "$port" && break
            sleep 1
        done
        pg_isready -q -h 127.0.0.1 -p "$port" || { echo "postgres.sh: cluster did not come back" >&2; return 1; }
    fi
    local pwfile=/var/lib/postgresql/.minare_test_password
    if [ ! -s "$pwfile" ]; then
        (umask 077; head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n' > "$pwfile") || return 1
    fi
    pw=$(cat "$pwfile")
    su postgres -c "cd /tmp && psql -p $port -v ON_ERROR_STOP=1 -q" <<SQL || return 1
DO \$\$ BEGIN
  IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = 'minare_test') THEN
    CREATE ROLE minare_test LOGIN CREATEDB;
  END IF;
END \$\$;
ALTER ROLE minare_test PASSWORD '$pw';
SQL
    export MINARE_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=minare_test;Password=$pw;Database=postgres"
}
minare_pg_setup
unset -f minare_pg_setup

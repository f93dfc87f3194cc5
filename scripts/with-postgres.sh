#!/usr/bin/env bash
# Runs a command with a private PostgreSQL server of its own: a fresh cluster in a temporary
# folder, listening on 127.0.0.1 on a free port, with a random password. Its connection string
# is exported as TIAREL_TEST_POSTGRES for the command; the server is stopped and its folder
# removed when the command ends. Without PostgreSQL the command runs alone (its PostgreSQL
# tests then skip, saying so).
#   bash scripts/with-postgres.sh bash scripts/test.sh
set -uo pipefail

bindir=""
for d in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
  if [ -x "$d/initdb" ] && [ -x "$d/pg_ctl" ]; then bindir="$d"; break; fi
done
if [ -z "$bindir" ] && command -v initdb >/dev/null 2>&1 && command -v pg_ctl >/dev/null 2>&1; then
  bindir="$(dirname "$(command -v initdb)")"
fi
if [ -z "$bindir" ]; then
  echo "with-postgres: no PostgreSQL found (initdb, pg_ctl); running without it"
  exec "$@"
fi

work="$(mktemp -d "${TMPDIR:-/tmp}/tiarel-pg.XXXXXX")"
# initdb refuses to run as root: the cluster then belongs to an unprivileged user.
as_owner=()
if [ "$(id -u)" = 0 ]; then
  chown nobody "$work"
  as_owner=(runuser -u nobody --)
fi

password="$(head -c 32 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 32)"
(umask 077; printf '%s\n' "$password" > "$work/pw")
[ "$(id -u)" = 0 ] && chown nobody "$work/pw"

port=""
for _ in $(seq 1 50); do
  candidate=$(( 20000 + RANDOM % 40000 ))
  if ! (exec 3<>"/dev/tcp/127.0.0.1/$candidate") 2>/dev/null; then port="$candidate"; break; fi
done

stop() {
  "${as_owner[@]}" "$bindir/pg_ctl" -D "$work/data" -m fast -w -t 30 stop >/dev/null 2>&1
  rm -rf "$work"
}

if [ -z "$port" ] \
  || ! "${as_owner[@]}" "$bindir/initdb" -D "$work/data" -U tiarel --pwfile="$work/pw" -A scram-sha-256 -E UTF8 \
       --no-sync >"$work/initdb.log" 2>&1; then
  echo "with-postgres: could not create a cluster; running without it"
  cat "$work/initdb.log" 2>/dev/null | tail -5
  rm -rf "$work"
  exec "$@"
fi
rm -f "$work/pw"

if ! "${as_owner[@]}" "$bindir/pg_ctl" -D "$work/data" -l "$work/server.log" -w -t 60 \
     -o "-c listen_addresses=127.0.0.1 -p $port -k $work -c max_connections=500" start >/dev/null 2>&1; then
  echo "with-postgres: the server did not start; running without it"
  tail -5 "$work/server.log" 2>/dev/null
  stop
  exec "$@"
fi
trap stop EXIT

echo "with-postgres: PostgreSQL $("$bindir/postgres" --version | awk '{print $3}') on 127.0.0.1:$port"
export TIAREL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=tiarel;Password=$password;Database=postgres"
"$@"

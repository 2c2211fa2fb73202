/*
** Entries with a status result: globals, protected table access and dotted paths.
** Each returns 0 on success, else the error status with the error value on top.
*/
#include <string.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** Globals
** ====================================================================== */

static int p_getglobal(lua_State *L) {
  xz_lstr *name = (xz_lstr *)lua_touserdata(L, 1);
  lua_pushglobaltable(L);
  lua_pushlstring(L, name->s, name->len);
  lua_gettable(L, -2);
  return 1;
}

/* Pushes the global 'name'. */
XZOQUICK_API int xzoquick_getglobal(lua_State *L, const char *name, size_t len) {
  xz_lstr b = { name, len };
  return xz_protect_with(L, p_getglobal, &b, 0, 1);
}

static int p_setglobal(lua_State *L) {
  xz_lstr *name = (xz_lstr *)lua_touserdata(L, 2);
  lua_pushglobaltable(L);
  lua_pushlstring(L, name->s, name->len);
  lua_pushvalue(L, 1);
  lua_settable(L, -3);
  return 0;
}

/* Pops the value on top into the global 'name'. */
XZOQUICK_API int xzoquick_setglobal(lua_State *L, const char *name, size_t len) {
  xz_lstr b = { name, len };
  return xz_protect_with(L, p_setglobal, &b, 1, 0);
}


/* ======================================================================
** Protected table access
** ====================================================================== */

static int p_gettable(lua_State *L) {
  lua_gettable(L, 1);
  return 1;
}

/* Replaces the key on top with t[key] for the value t at 'idx', with metamethods. */
XZOQUICK_API int xzoquick_pgettable(lua_State *L, int idx) {
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect(L, p_gettable, 2, 1);
}

static int p_settable(lua_State *L) {
  lua_settable(L, 1);
  return 0;
}

/* t[key] = value with key and value on top, with metamethods; pops both. */
XZOQUICK_API int xzoquick_psettable(lua_State *L, int idx) {
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_rotate(L, -3, 1);
  return xz_protect(L, p_settable, 3, 0);
}

/*
** Walks the segments of the dotted 'path' that lie before offset 'stop', from the value at stack
** index 1 of the protected body, and leaves the value reached on top; a missing (nil) level stops
** the walk with nil on top. Indexing a value that cannot be indexed raises.
*/
static void walk_path(lua_State *L, const char *path, size_t stop) {
  size_t start = 0;
  lua_pushvalue(L, 1);
  while (start < stop) {
    const char *dot = memchr(path + start, '.', stop - start);
    size_t end = dot ? (size_t)(dot - path) : stop;
    if (lua_isnil(L, -1))
      return;
    lua_pushlstring(L, path + start, end - start);
    lua_gettable(L, -2);
    lua_remove(L, -2);
    start = end + 1;
  }
}

static int p_gettable_bypath(lua_State *L) {
  xz_lstr *path = (xz_lstr *)lua_touserdata(L, 2);
  walk_path(L, path->s, path->len);
  return 1;
}

/* Pushes the value at the dotted 'path' inside the value at 'idx'; a missing level gives nil. */
XZOQUICK_API int xzoquick_pgettable_bypath(lua_State *L, int idx, const char *path, size_t len) {
  xz_lstr b = { path, len };
  lua_pushvalue(L, idx);
  return xz_protect_with(L, p_gettable_bypath, &b, 1, 1);
}

static int p_settable_bypath(lua_State *L) {
  xz_lstr *path = (xz_lstr *)lua_touserdata(L, 3);
  const char *last = path->s + path->len;
  size_t lastlen = 0;
  while (last > path->s && last[-1] != '.') {
    last--;
    lastlen++;
  }
  if (last > path->s) {
    size_t parentlen = (size_t)(last - path->s) - 1;
    walk_path(L, path->s, parentlen);
    if (lua_isnil(L, -1))
      return luaL_error(L, "no table at '%s' of path '%s'",
                        lua_pushlstring(L, path->s, parentlen), lua_pushlstring(L, path->s, path->len));
  } else {
    lua_pushvalue(L, 1);
  }
  lua_pushlstring(L, last, lastlen);
  lua_pushvalue(L, 2);
  lua_settable(L, -3);
  return 0;
}

/*
** Pops the value on top into the dotted 'path' inside the value at 'idx'. Every level but the last
** must exist: a missing one is an error, since there is nothing to store into.
*/
XZOQUICK_API int xzoquick_psettable_bypath(lua_State *L, int idx, const char *path, size_t len) {
  xz_lstr b = { path, len };
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect_with(L, p_settable_bypath, &b, 2, 0);
}

/*
** The Lua C API's get and set functions under the framework's names. Raw reads call straight
** through; anything that allocates or runs a metamethod runs protected and reports a status.
*/
#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** Get functions
** ====================================================================== */

XZOQUICK_API int zoquick_rawget(lua_State *L, int idx) { return lua_rawget(L, idx); }
XZOQUICK_API int zoquick_rawgeti(lua_State *L, int idx, int64_t n) { return lua_rawgeti(L, idx, (lua_Integer)n); }
XZOQUICK_API int zoquick_rawgetp(lua_State *L, int idx, const void *p) { return lua_rawgetp(L, idx, p); }
XZOQUICK_API int zoquick_getmetatable(lua_State *L, int idx) { return lua_getmetatable(L, idx); }
XZOQUICK_API int zoquick_getuservalue(lua_State *L, int idx) { return lua_getuservalue(L, idx); }

/* Pushes t[k] for the value t at 'idx', with metamethods. Status result. */
XZOQUICK_API int zoquick_getfield(lua_State *L, int idx, const char *k, size_t len) {
  int status;
  idx = lua_absindex(L, idx);
  status = zoquick_appendlstring(L, k, len);
  if (status != LUA_OK)
    return status;
  return xzoquick_pgettable(L, idx);
}

typedef struct table_block {
  int narr;
  int nrec;
} table_block;

static int p_createtable(lua_State *L) {
  table_block *b = (table_block *)lua_touserdata(L, 1);
  lua_createtable(L, b->narr, b->nrec);
  return 1;
}

/* Pushes a new table with room for 'narr' array and 'nrec' hash entries. Status result. */
XZOQUICK_API int zoquick_createtable(lua_State *L, int narr, int nrec) {
  table_block b = { narr < 0 ? 0 : narr, nrec < 0 ? 0 : nrec };
  return xz_protect_with(L, p_createtable, &b, 0, 1);
}

/* Pushes a new empty table. Status result. */
XZOQUICK_API int zoquick_newtable(lua_State *L) {
  return zoquick_createtable(L, 0, 0);
}

typedef struct userdata_block {
  size_t size;
  void *block;
} userdata_block;

static int p_newuserdata(lua_State *L) {
  userdata_block *b = (userdata_block *)lua_touserdata(L, 1);
  b->block = lua_newuserdata(L, b->size);
  return 1;
}

/* Pushes a new full userdata of 'size' bytes and returns its address; NULL (error on top) on failure. */
XZOQUICK_API void *zoquick_newuserdata(lua_State *L, size_t size) {
  userdata_block b = { size, NULL };
  if (xz_protect_with(L, p_newuserdata, &b, 0, 1) != LUA_OK)
    return NULL;
  return b.block;
}


/* ======================================================================
** Set functions
** ====================================================================== */

XZOQUICK_API int zoquick_setmetatable(lua_State *L, int idx) { return lua_setmetatable(L, idx); }
XZOQUICK_API void zoquick_setuservalue(lua_State *L, int idx) { lua_setuservalue(L, idx); }

/* t[k] = v for the value t at 'idx', with the value on top; pops the value. Status result. */
XZOQUICK_API int zoquick_setfield(lua_State *L, int idx, const char *k, size_t len) {
  int status;
  idx = lua_absindex(L, idx);
  status = zoquick_appendlstring(L, k, len);
  if (status != LUA_OK) {
    lua_remove(L, -2);  /* the value: the error takes its place */
    return status;
  }
  lua_insert(L, -2);  /* key below the value */
  return xzoquick_psettable(L, idx);
}

static int p_rawset(lua_State *L) {
  lua_rawset(L, 1);
  return 0;
}

/* Raw t[k] = v with key and value on top; pops both. Growing the table allocates: status result. */
XZOQUICK_API int zoquick_rawset(lua_State *L, int idx) {
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_rotate(L, -3, 1);
  return xz_protect(L, p_rawset, 3, 0);
}

typedef struct index_block {
  lua_Integer n;
  const void *p;
} index_block;

static int p_rawseti(lua_State *L) {
  index_block *b = (index_block *)lua_touserdata(L, 3);
  lua_settop(L, 2);
  lua_rawseti(L, 1, b->n);
  return 0;
}

/* Raw t[n] = v with the value on top; pops it. Status result. */
XZOQUICK_API int zoquick_rawseti(lua_State *L, int idx, int64_t n) {
  index_block b = { (lua_Integer)n, NULL };
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect_with(L, p_rawseti, &b, 2, 0);
}

static int p_rawsetp(lua_State *L) {
  index_block *b = (index_block *)lua_touserdata(L, 3);
  lua_settop(L, 2);
  lua_rawsetp(L, 1, b->p);
  return 0;
}

/* Raw t[p] = v for the light userdata key p, with the value on top; pops it. Status result. */
XZOQUICK_API int zoquick_rawsetp(lua_State *L, int idx, const void *p) {
  index_block b = { 0, p };
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect_with(L, p_rawsetp, &b, 2, 0);
}
